using System.Text;
using System.Text.Json;

namespace Platform.Engine;

/// <summary>
/// Integers and texts by key, kept in memory and written to one file by <see cref="Save"/>.
/// A save replaces the file atomically, so a crash leaves the old file or the new one, never a mix.
/// Values not saved are lost if the process dies.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly WallClock clock;

    public PreferenceStore(string filePath, Log log, WallClock clock)
    {
        FilePath = filePath;
        this.log = log;
        this.clock = clock;
        Load();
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
        values[key] = new PreferenceValue(value, null);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = new PreferenceValue(null, value ?? "");
    }

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    /// <summary>Writes the store to its file. Returns false, with a log line, when the file cannot be written.</summary>
    public bool Save()
    {
        var file = new PreferenceFile();
        foreach (var (key, value) in values)
        {
            if (value.Int is { } i)
                file.ints[key] = i;
            else
                file.texts[key] = value.Text ?? "";
        }
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, file, PreferenceFile.Options);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            SaveCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"preferences could not be saved to {FilePath}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private void Load()
    {
        if (Directory.Exists(FilePath))
        {
            MoveAside("it is a folder");
            return;
        }
        if (!File.Exists(FilePath))
            return;
        PreferenceFile? file;
        try
        {
            file = JsonSerializer.Deserialize<PreferenceFile>(File.ReadAllText(FilePath), PreferenceFile.Options);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            MoveAside(e.Message);
            return;
        }
        if (file?.ints is null || file.texts is null)
        {
            MoveAside("it holds no preferences");
            return;
        }
        foreach (var (key, value) in file.ints)
            values[key] = new PreferenceValue(value, null);
        foreach (var (key, value) in file.texts)
            values[key] = new PreferenceValue(null, value ?? "");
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private readonly record struct PreferenceValue(int? Int, string? Text);
}
