using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform.Engine.Storage;

/// <summary>
/// Tells a regular file from the things that can stand in its place: a named pipe (opening it waits for a
/// writer that never comes), a device such as /dev/zero (reading it never ends), a socket or a folder.
/// Links are followed to what they finally name. The type is asked of the system without opening the file,
/// and asked again of an open file, so one swapped in between the two is caught as well.
/// </summary>
internal static class FileTypeCheck
{
    private const int CurrentFolder = -100;
    private const int EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;

    /// <summary>Null when <paramref name="path"/> is a regular file (or a link to one) or does not exist; otherwise what it is.</summary>
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path))
            return "it is a folder";
        return OperatingSystem.IsLinux() ? Describe(Statx(CurrentFolder, path, 0)) : null;
    }

    /// <summary>Null when the open file is a regular file, or when the system cannot say; otherwise what it is.</summary>
    public static string? NotARegularFile(SafeFileHandle file)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var added = false;
        try
        {
            file.DangerousAddRef(ref added);
            return Describe(Statx((int)file.DangerousGetHandle(), "", EmptyPath));
        }
        finally
        {
            if (added)
                file.DangerousRelease();
        }
    }

    private static string? Describe(int type) => type switch
    {
        -1 or 0x8000 => null,
        0x1000 => "it is a named pipe",
        0x2000 => "it is a character device",
        0x6000 => "it is a block device",
        0xC000 => "it is a socket",
        0x4000 => "it is a folder",
        _ => "it is not a regular file",
    };

    /// <summary>The file type bits of the mode, or -1 when the system cannot say (no such file, no statx).</summary>
    private static int Statx(int folder, string path, int flags)
    {
        var buffer = new byte[256];
        int result;
        try
        {
            result = StatxGlibc(folder, path, flags, WantType, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            try
            {
                result = StatxLibc(folder, path, flags, WantType, buffer);
            }
            catch (Exception again) when (again is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library without statx: only folders are told apart, as on the other systems.
                return -1;
            }
        }
        return result == 0 ? BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask : -1;
    }

    // The statx record has the same layout on every Linux architecture: the mode is 16 bits at byte 28.
    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxGlibc(int dirfd, string pathname, int flags, uint mask, [Out] byte[] statxbuf);

    // Other C libraries (musl) under their own file names.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxLibc(int dirfd, string pathname, int flags, uint mask, [Out] byte[] statxbuf);
}
