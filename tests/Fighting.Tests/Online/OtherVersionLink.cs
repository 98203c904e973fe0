using Platform.Fighting.Online.Transport;

namespace Fighting.Tests.Online;

/// <summary>A joining side of another protocol version, as far as the host can see: every datagram it sends says so.</summary>
internal sealed class OtherVersionLink(IDatagramLink inner, byte version) : IDatagramLink
{
    public bool IsOpen => inner.IsOpen;

    public bool ClosedByPeer => inner.ClosedByPeer;

    public bool Send(ReadOnlySpan<byte> datagram)
    {
        var copy = datagram.ToArray();
        if (copy.Length > 2)
            copy[2] = version;
        return inner.Send(copy);
    }

    public bool TryReceive(Span<byte> into, out int length, out bool fromPeer) => inner.TryReceive(into, out length, out fromPeer);
}
