using System.Text;
using System.Text.Json;
using Platform.Engine.Logging;
using Platform.Engine.Time;

namespace Platform.Engine.Storage;

/// <summary>
/// Integers and texts by key, kept in memory and written to one file by <see cref="Save"/>.
/// A save replaces the file atomically, so a crash leaves the old file or the new one, never a mix.
/// Values not saved are lost if the process dies.
/// <para>
/// Two instances of the game on one account share the file. A save merges: under a lock that keeps the
/// other instance's save out, it reads the file as it is now, applies the keys this store set or deleted
/// since its last load or save, writes the result and takes it as its own content. So each instance's
/// changes reach the file and survive the other's saves; when both changed the same key, the later save
/// wins for that key only. What the other instance saved shows here after this store's next save.
/// </para>
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The largest preference file read or written (see <see cref="FileKind.Preferences"/>); a larger file is moved aside.</summary>
    public static readonly int MaxFileBytes = (int)FileKind.Preferences.MaxBytes;

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    // Keys set (a value) or deleted (null) since the last load or save: what a save applies to the file.
    private readonly Dictionary<string, PreferenceValue?> changes = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly WallClock clock;
    private bool clearedAll;

    public PreferenceStore(string filePath, Log log, WallClock clock)
    {
        FilePath = filePath;
        this.log = log;
        this.clock = clock;
        AtomicFile.DeleteLeftovers(filePath);
        if (ReadFile() is { } stored)
            Adopt(stored);
    }

    public string FilePath { get; }

    /// <summary>How many saves have been written; tests use it to see when the store reached the disk.</summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Int is { } i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Text is { } t ? t : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(key, new PreferenceValue(value, null));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(key, new PreferenceValue(null, value ?? ""));
    }

    public void DeleteKey(string key)
    {
        if (key is null)
            return;
        values.Remove(key);
        changes[key] = null;
    }

    /// <summary>Deletes every key; the next save leaves in the file only what is set after this.</summary>
    public void DeleteAll()
    {
        values.Clear();
        changes.Clear();
        clearedAll = true;
    }

    /// <summary>
    /// Writes the store's changes to its file, merged with what is there now. Returns false, with a log
    /// line, when the file cannot be written or would be larger than <see cref="MaxFileBytes"/>; the
    /// changes stay and the next save tries them again.
    /// </summary>
    public bool Save()
    {
        if (LowerBoundOfSize() > MaxFileBytes)
            return Fail($"the values hold more than the {MaxFileBytes} bytes a preference file may have");
        using var saveLock = SaveLock.Take(FilePath, out var lockProblem);
        if (saveLock is null)
            return Fail(lockProblem ?? "the file could not be locked");
        var merged = clearedAll ? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal) : ReadFile() ?? new(StringComparer.Ordinal);
        foreach (var (key, change) in changes)
        {
            if (change is { } value)
                merged[key] = value;
            else
                merged.Remove(key);
        }
        var bytes = Serialize(merged);
        if (bytes.Length > MaxFileBytes)
            return Fail($"it would be {bytes.Length} bytes, more than the {MaxFileBytes} a preference file may have");
        if (AtomicFile.Replace(FilePath, bytes) is { } error)
            return Fail(error);
        Adopt(merged);
        changes.Clear();
        clearedAll = false;
        SaveCount++;
        return true;
    }

    private void Change(string key, PreferenceValue value)
    {
        values[key] = value;
        changes[key] = value;
    }

    private bool Fail(string why)
    {
        log.Error($"preferences could not be saved to {FilePath}: {why}");
        return false;
    }

    private void Adopt(Dictionary<string, PreferenceValue> stored)
    {
        values.Clear();
        foreach (var (key, value) in stored)
            values[key] = value;
    }

    // Each character is at least one byte in the file: a store past the cap by this count is refused before any is written.
    private long LowerBoundOfSize()
    {
        var size = 0L;
        foreach (var (key, value) in values)
            size += key.Length + (value.Text?.Length ?? 1);
        return size;
    }

    private static byte[] Serialize(Dictionary<string, PreferenceValue> stored)
    {
        var file = new PreferenceFile();
        foreach (var (key, value) in stored)
        {
            if (value.Int is { } i)
                file.ints[key] = i;
            else
                file.texts[key] = value.Text ?? "";
        }
        return JsonSerializer.SerializeToUtf8Bytes(file, PreferenceFile.Options);
    }

    /// <summary>The file's values; null when there is none, or when it could not be read and was moved aside.</summary>
    private Dictionary<string, PreferenceValue>? ReadFile()
    {
        var bytes = GuardedFile.Read(FilePath, FileKind.Preferences, out var problem);
        if (bytes is null)
        {
            if (problem is not null)
                MoveAside(problem);
            return null;
        }
        PreferenceFile? file;
        try
        {
            var text = bytes.AsSpan();
            if (text.StartsWith(Encoding.UTF8.Preamble))
                text = text[Encoding.UTF8.Preamble.Length..];
            file = JsonSerializer.Deserialize<PreferenceFile>(text, PreferenceFile.Options);
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            MoveAside(e.Message);
            return null;
        }
        if (file?.ints is null || file.texts is null)
        {
            MoveAside("it holds no preferences");
            return null;
        }
        var stored = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var (key, value) in file.ints)
            stored[key] = new PreferenceValue(value, null);
        foreach (var (key, value) in file.texts)
            stored[key] = new PreferenceValue(null, value ?? "");
        return stored;
    }

    private void MoveAside(string reason)
    {
        var aside = $"{FilePath}.unreadable-{clock.UtcNow:yyyyMMddHHmmss}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{FilePath}.unreadable-{clock.UtcNow:yyyyMMddHHmmss}-{n}";
        try
        {
            if (Directory.Exists(FilePath))
                Directory.Move(FilePath, aside);
            else
                File.Move(FilePath, aside);
            log.Warning($"preferences in {FilePath} could not be read ({reason}); moved to {aside}, starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"preferences in {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); starting empty");
        }
    }

    private readonly record struct PreferenceValue(int? Int, string? Text);
}
