/*
 * Expects NativeHeap.KeepFreedMemory to return true on Linux unless the runtime identifier names
 * musl, and false on every other system.
 */
using System.Runtime.InteropServices;
using Platform.Desktop;
using Platform.Desktop.Host;

namespace Desktop.Tests;

public sealed class NativeHeapTests
{
    [Fact]
    public void The_trim_threshold_is_set_where_the_c_library_is_glibc_and_nowhere_else()
    {
        var glibc = OperatingSystem.IsLinux() && !RuntimeInformation.RuntimeIdentifier.Contains("musl", StringComparison.Ordinal);

        Assert.Equal(glibc, NativeHeap.KeepFreedMemory());
    }
}
