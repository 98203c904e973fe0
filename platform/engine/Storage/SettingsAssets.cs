using Platform.Engine.Logging;

namespace Platform.Engine.Storage;

/// <summary>
/// Read-only data objects shipped with the game, loaded by the name of their type: first from the assets
/// registered in code, then from "&lt;TypeName&gt;.json" in the app's Resources folder.
/// </summary>
public sealed class SettingsAssets
{
    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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

    /// <summary>
    /// The asset of type <typeparamref name="T"/>, or null with a log line saying why. An asset read at start-up
    /// passes its source-generated context as <paramref name="generated"/> (see <see cref="JsonReader.FromJson{T}(string?, System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver)"/>).
    /// </summary>
    public T? Load<T>(System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver? generated = null) where T : class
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
        var bytes = GuardedFile.Read(path, FileKind.SettingsAsset, out var problem);
        if (bytes is null)
        {
            log.Error(problem is null
                ? $"settings asset '{name}' not found: no registered asset and no file {path}"
                : $"settings asset '{name}' in {path} cannot be read: {problem}");
            return null;
        }
        try
        {
            // Bytes that are no UTF-8 are refused rather than read as replacement characters: a damaged file
            // would otherwise give names and keys that nothing matches, with no word of why.
            var text = StrictUtf8.GetString(bytes).TrimStart('\uFEFF');
            return generated is null ? JsonReader.FromJson<T>(text) : JsonReader.FromJson<T>(text, generated);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            log.Error($"settings asset '{name}' in {path} cannot be read: it is not UTF-8 text (byte 0x{e.BytesUnknown?.FirstOrDefault():X2} at offset {e.Index})");
            return null;
        }
        catch (Exception e) when (e is JsonReadException or IOException or UnauthorizedAccessException)
        {
            log.Error($"settings asset '{name}' in {path} cannot be read: {e.Message}");
            return null;
        }
    }
}
