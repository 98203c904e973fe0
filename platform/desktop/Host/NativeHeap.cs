using System.Runtime.InteropServices;

namespace Platform.Desktop.Host;

/// <summary>
/// Keeps glibc's heap from handing memory back to the system after every frame. The GL driver allocates and
/// frees large buffers for each draw; with glibc's default trim threshold the freed top of the heap is returned
/// at once and faulted in again by the next frame, some thousands of page faults a frame on a software renderer.
/// </summary>
public static class NativeHeap
{
    /// <summary>Free memory at the top of the heap kept for reuse before any is returned to the system.</summary>
    public const int TrimThresholdBytes = 256 * 1024 * 1024;

    private const int TrimThresholdOption = -1;

    /// <summary>Sets the trim threshold where the C library is glibc (on Linux); elsewhere does nothing. Answers whether it was set.</summary>
    public static bool KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            // Only glibc has this; musl and the others keep their own heaps and have no such option.
            _ = gnu_get_libc_version();
            return mallopt(TrimThresholdOption, TrimThresholdBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc")]
    private static extern IntPtr gnu_get_libc_version();

    [DllImport("libc")]
    private static extern int mallopt(int option, int value);
}
