using Platform.Fighting;
using Platform.Fighting.Online.Transport;

namespace Fighting.Tests.Online;

/// <summary>Loses every second datagram sent through it: the plainest lossy network.</summary>
internal sealed class EverySecondLost(IDatagramLink inner) : IDatagramLink
{
    private long sent;

    public bool IsOpen => inner.IsOpen;

    public bool Send(ReadOnlySpan<byte> datagram) => sent++ % 2 == 1 || inner.Send(datagram);

    public bool TryReceive(Span<byte> into, out int length, out bool fromPeer) => inner.TryReceive(into, out length, out fromPeer);
}
