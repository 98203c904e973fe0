using System.Diagnostics;

namespace Platform.Engine.Storage;

/// <summary>
/// Replacing the game's saved files safely. A replace writes a temporary file of its own (its
/// name carries the process id and a random part, so two processes or two saves never share one), flushes
/// it to the disk and renames it over the file, so a reader at any moment sees the old or the new whole
/// content. A write cut short (a full disk, an I/O error) fails and leaves the old file as it was; a failed
/// replace deletes only its own temporary file. Reading is <see cref="GuardedFile"/>'s.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    /// <summary>Writes <paramref name="content"/> as the new whole content of <paramref name="path"/>; null on success, else why not.</summary>
    public static string? Replace(string path, ReadOnlySpan<byte> content) => Replace(path, content, null);

    /// <summary>
    /// Null when <paramref name="path"/> can take a file: nothing is there, or a regular file (or a link to one)
    /// is; otherwise what stands there. A named pipe, a device or a folder is never written over.
    /// </summary>
    public static string? TargetProblem(string path) => FileTypeCheck.NotARegularFile(path);

    /// <summary>As the public overload, with the temporary file's stream wrapped by <paramref name="wrap"/>, for tests that cut a write short.</summary>
    internal static string? Replace(string path, ReadOnlySpan<byte> content, Func<Stream, Stream>? wrap)
    {
        var temporary = "";
        try
        {
            var full = Path.GetFullPath(path);
            if (TargetProblem(full) is { } standing)
                return $"{full} cannot be replaced: {standing}";
            temporary = $"{full}.{Environment.ProcessId}-{Guid.NewGuid():N}{TemporarySuffix}";
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var stream = wrap?.Invoke(file) ?? file)
            {
                stream.Write(content);
                // The data reaches the disk, or the write fails here, before the old file is given up.
                stream.Flush();
                file.Flush(flushToDisk: true);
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
