using System.Diagnostics;

namespace Platform.Engine;

/// <summary>
/// Reading and replacing the game's saved files safely. A replace writes a temporary file of its own (its
/// name carries the process id and a random part, so two processes or two saves never share one), flushes
/// it to the disk and renames it over the file, so a reader at any moment sees the old or the new whole
/// content. A failed replace deletes only its own temporary file. A read refuses what is not a regular file
/// and anything over a size cap, without opening a pipe or a device.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>Writes <paramref name="content"/> as the new whole content of <paramref name="path"/>; null on success, else why not.</summary>
    public static string? Replace(string path, ReadOnlySpan<byte> content)
    {
        var temporary = "";
        try
        {
            var full = Path.GetFullPath(path);
            temporary = $"{full}.{Environment.ProcessId}-{Guid.NewGuid():N}{TemporarySuffix}";
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temporary);
            return e.Message;
        }
    }

    /// <summary>
    /// The content of <paramref name="path"/>; null with a null <paramref name="problem"/> when there is no file,
    /// null with the problem when it is not a regular file, is larger than <paramref name="maxBytes"/> or cannot be read.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem)
    {
        problem = FileTypeCheck.NotARegularFile(path);
        if (problem is not null)
            return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > maxBytes)
            {
                problem = $"it is {stream.Length} bytes, more than the {maxBytes} a saved file may have";
                return null;
            }
            // Read no more than the cap even if the file grows meanwhile.
            var buffer = new byte[(int)stream.Length + 1];
            var filled = 0;
            int read;
            while (filled < buffer.Length && (read = stream.Read(buffer, filled, buffer.Length - filled)) > 0)
                filled += read;
            if (filled > maxBytes)
            {
                problem = $"it is more than the {maxBytes} bytes a saved file may have";
                return null;
            }
            return buffer[..filled];
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Deletes temporary files that processes no longer running left next to <paramref name="path"/> when they were stopped mid-save.</summary>
    public static void DeleteLeftovers(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var prefix = Path.GetFileName(full) + ".";
        try
        {
            if (!Directory.Exists(folder))
                return;
            foreach (var leftover in Directory.EnumerateFiles(folder, prefix + "*" + TemporarySuffix))
            {
                var middle = Path.GetFileName(leftover)[prefix.Length..^TemporarySuffix.Length];
                var dash = middle.IndexOf('-');
                if (dash > 0 && int.TryParse(middle[..dash], out var owner) && !IsRunning(owner))
                    TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsRunning(int processId)
    {
        if (processId == Environment.ProcessId)
            return true;
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        if (path.Length == 0)
            return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
