using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using LiteNetLib.Layers;

namespace Platform.Fighting.Online.Transport;

/// <summary>
/// Looks at every datagram as the socket hands it over, before the UDP library reads it: one from an address this
/// link has no connection with is dropped and counted, unless it asks for a connection in the library's protocol.
/// Without it the library reads each junk datagram, complains of it and often answers it, and a flood of junk would
/// cost the host a large share of a core. Adds nothing to what is sent, so peers of earlier builds connect as
/// before.
/// </summary>
internal sealed class StrangerFilter : PacketLayerBase
{
    // The library's first byte: its packet kind in the low five bits; a connection request is kind 6, followed by
    // the library's protocol number (which it keeps to itself). A library of another protocol connects to no one
    // here: the UDP link's tests connect two links and would say so.
    private const int KindMask = 0x1F;
    private const int ConnectRequest = 6;
    private const int LibraryProtocol = 13;

    // By address and port: the end points the library hands over do not hash as the ones it made for its peers.
    private readonly ConcurrentDictionary<(IPAddress, int), byte> known = new();
    private long dropped;

    public StrangerFilter() : base(0)
    {
    }

    /// <summary>Datagrams dropped because they came from no connection and asked for none.</summary>
    public long Dropped => Interlocked.Read(ref dropped);

    /// <summary>From now on, what comes from <paramref name="endPoint"/> is passed on.</summary>
    public void Know(IPEndPoint endPoint) => known[(endPoint.Address, endPoint.Port)] = 0;

    public void Forget(IPEndPoint endPoint) => known.TryRemove((endPoint.Address, endPoint.Port), out _);

    // On the socket's thread.
    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (known.ContainsKey((endPoint.Address, endPoint.Port)) || AsksToConnect(data.AsSpan(0, Math.Min(length, data.Length))))
            return;
        Interlocked.Increment(ref dropped);
        length = 0;
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }

    private static bool AsksToConnect(ReadOnlySpan<byte> datagram) =>
        datagram.Length >= 5 && (datagram[0] & KindMask) == ConnectRequest
        && BinaryPrimitives.ReadInt32LittleEndian(datagram[1..]) == LibraryProtocol;
}
