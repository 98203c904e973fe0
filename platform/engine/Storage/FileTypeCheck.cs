using System.Runtime.InteropServices;

namespace Platform.Engine;

/// <summary>
/// Tells a regular file from the things that can stand in its place: a named pipe (opening it waits for a
/// writer that never comes), a device such as /dev/zero (reading it never ends), a socket or a folder.
/// Links are followed to what they finally name. The type is asked of the system without opening the file.
/// </summary>
internal static class FileTypeCheck
{
    private const int CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;

    /// <summary>Null when <paramref name="path"/> is a regular file (or a link to one) or does not exist; otherwise what it is.</summary>
    public static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path))
            return "it is a folder";
        if (!OperatingSystem.IsLinux())
            return null;
        var buffer = new byte[256];
        int result;
        try
        {
            result = StatxGlibc(CurrentFolder, path, 0, WantType, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            try
            {
                result = StatxLibc(CurrentFolder, path, 0, WantType, buffer);
            }
            catch (Exception again) when (again is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library without statx: only folders are told apart, as on the other systems.
                return null;
            }
        }
        if (result != 0)
            return null;
        var type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return type switch
        {
            0x8000 => null,
            0x1000 => "it is a named pipe",
            0x2000 => "it is a character device",
            0x6000 => "it is a block device",
            0xC000 => "it is a socket",
            0x4000 => "it is a folder",
            _ => "it is not a regular file",
        };
    }

    // The statx record has the same layout on every Linux architecture: the mode is 16 bits at byte 28.
    [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxGlibc(int dirfd, string pathname, int flags, uint mask, [Out] byte[] statxbuf);

    // Other C libraries (musl) under their own file names.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatxLibc(int dirfd, string pathname, int flags, uint mask, [Out] byte[] statxbuf);
}
