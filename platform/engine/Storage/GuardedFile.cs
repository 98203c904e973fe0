using Microsoft.Win32.SafeHandles;

namespace Platform.Engine.Storage;

/// <summary>
/// The one way to read a file the game did not write: a move set, the configuration, a picture, a video, a
/// sound, a replay, the preferences, a settings asset. Only a regular file (or a link to one) is opened: a
/// named pipe, a device, a socket or a folder in its place is refused by its type, asked of the system
/// before opening (a pipe would block the open, a device may act on it), and asked again of the open file.
/// A file over its kind's cap (<see cref="FileKind"/>) is refused before it is read, and a read stops at the
/// cap even if the file grows meanwhile. Nothing here throws: the caller gets the reason, to log with the path.
/// </summary>
public static class GuardedFile
{
    /// <summary>
    /// The whole content of <paramref name="path"/>. Null with a null <paramref name="problem"/> when nothing is
    /// there; null with the reason when it is not a regular file, is over the cap or cannot be read.
    /// </summary>
    public static byte[]? Read(string path, FileKind kind, out string? problem)
    {
        using var file = Open(path, kind, out problem);
        if (file is null)
            return null;
        var cap = (int)Math.Min(kind.MaxBytes, Array.MaxLength - 1);
        try
        {
            // The length is where the reading starts, not where it stops: a file that grows is read to the cap
            // and one byte over, which is how it is found too large.
            var buffer = new byte[(int)Math.Min(RandomAccess.GetLength(file), cap) + 1];
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (filled > cap)
                        return Refuse($"it is more than the {cap} bytes a {kind.Name} may have", out problem);
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, cap + 1L));
                }
                var read = RandomAccess.Read(file, buffer.AsSpan(filled), filled);
                if (read <= 0)
                    break;
                filled += read;
            }
            return filled == buffer.Length ? buffer : buffer[..filled];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Refuse(e.Message, out problem);
        }
    }

    /// <summary>
    /// <paramref name="path"/> opened for reading at any offset, for a file read a piece at a time (a video, a
    /// sound); null as for <see cref="Read"/>. The caller disposes of the handle.
    /// </summary>
    public static SafeFileHandle? Open(string path, FileKind kind, out string? problem)
    {
        if (string.IsNullOrEmpty(path))
        {
            problem = "no file is named";
            return null;
        }
        problem = FileTypeCheck.NotARegularFile(path);
        if (problem is not null)
            return null;
        SafeFileHandle? file = null;
        try
        {
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // Something else put there since the check above is caught here, before a byte is read.
            problem = FileTypeCheck.NotARegularFile(file);
            var length = problem is null ? RandomAccess.GetLength(file) : 0;
            if (problem is null && length > kind.MaxBytes)
                problem = $"it is {length} bytes, more than the {kind.MaxBytes} a {kind.Name} may have";
            if (problem is null)
                return file;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Nothing there (a link to nothing included): the caller decides whether that is a problem.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
        }
        file?.Dispose();
        return null;
    }

    private static byte[]? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
