namespace Platform.Engine;

/// <summary>
/// Read-only data objects shipped with the game, loaded by the name of their type: first from the assets
/// registered in code, then from "&lt;TypeName&gt;.json" in the app's Resources folder.
/// </summary>
public sealed class SettingsAssets
{
    /// <summary>The largest settings file read: far above any real one.</summary>
    public const int MaximumFileBytes = 4 * 1024 * 1024;

    // Text decoding as reading a text file does it: a byte-order mark is dropped, bad bytes become U+FFFD.
    private static readonly System.Text.UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: true);

    private readonly Dictionary<string, Func<object>> registered = new(StringComparer.Ordinal);
    private readonly Log log;

    public SettingsAssets(string resourcesFolder, Log log)
    {
        ResourcesFolder = resourcesFolder;
        this.log = log;
    }

    public string ResourcesFolder { get; }

    /// <summary>Registers an asset under the name of its type. Each load gets a fresh object from the factory.</summary>
    public void Register<T>(Func<T> factory) where T : class => registered[typeof(T).Name] = factory;

    public void Unregister<T>() where T : class => registered.Remove(typeof(T).Name);

    /// <summary>The asset of type <typeparamref name="T"/>, or null with a log line saying why.</summary>
    public T? Load<T>() where T : class
    {
        var name = typeof(T).Name;
        if (registered.TryGetValue(name, out var factory))
        {
            object? made;
            try
            {
                made = factory();
            }
            catch (Exception e)
            {
                log.Exception(e, $"settings asset '{name}' could not be made by its registered factory");
                return null;
            }
            if (made is T asset)
                return asset;
            log.Error($"settings asset '{name}' is registered with an object of another type");
            return null;
        }
        var path = Path.Combine(ResourcesFolder, name + ".json");
        // A settings file may be replaced by anyone with the game's folder: a size cap, and no pipe or device read.
        var bytes = AtomicFile.Read(path, MaximumFileBytes, out var problem);
        if (bytes is null)
        {
            log.Error(problem is null
                ? $"settings asset '{name}' not found: no registered asset and no file {path}"
                : $"settings asset '{name}' in {path} cannot be read: {problem}");
            return null;
        }
        try
        {
            var bom = bytes.AsSpan().StartsWith(Utf8.Preamble) ? Utf8.Preamble.Length : 0;
            return JsonReader.FromJson<T>(Utf8.GetString(bytes, bom, bytes.Length - bom));
        }
        catch (JsonReadException e)
        {
            log.Error($"settings asset '{name}' in {path} cannot be read: {e.Message}");
            return null;
        }
    }
}
