using System.Runtime.InteropServices;

namespace Platform.Engine.Threading;

/// <summary>
/// The main-thread queue's ticket counter on a cache line of its own, so the appending threads' atomic adds do
/// not fight with the main thread's reads and writes of the queue's other fields.
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = 192)]
internal struct PaddedTicket
{
    [FieldOffset(64)]
    public long next;
}
