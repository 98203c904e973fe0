namespace Platform.Engine.Device;

/// <summary>The application's folders.</summary>
public sealed class AppFolders
{
    public AppFolders(string dataPath, string persistentDataPath, string temporaryCachePath, string? resourcesPath = null)
    {
        DataPath = dataPath;
        PersistentDataPath = persistentDataPath;
        TemporaryCachePath = temporaryCachePath;
        ResourcesPath = resourcesPath ?? Path.Combine(dataPath, "Resources");
    }

    /// <summary>Where the game's shipped files are: Resources and StreamingAssets sit below it.</summary>
    public string DataPath { get; }

    /// <summary>Where the game may keep files between runs.</summary>
    public string PersistentDataPath { get; }

    public string StreamingAssetsPath => Path.Combine(DataPath, "StreamingAssets");

    /// <summary>Where the settings assets and other shipped resources are read: Resources below the data folder unless set apart.</summary>
    public string ResourcesPath { get; }

    /// <summary>The same folders with the resources read from <paramref name="resourcesPath"/> (a run pointed at other data).</summary>
    public AppFolders WithResources(string resourcesPath) => new(DataPath, PersistentDataPath, TemporaryCachePath, resourcesPath);

    public string TemporaryCachePath { get; }

    /// <summary>
    /// The folders of an installed game: data beside the program, persistent and temporary folders under
    /// the user's XDG data and cache folders.
    /// </summary>
    public static AppFolders ForUser(string company, string product, string? dataPath = null) =>
        ForUser(company, product, dataPath, Environment.GetEnvironmentVariable);

    /// <param name="environment">Reads an environment variable; tests hand in their own instead of changing the process's.</param>
    internal static AppFolders ForUser(string company, string product, string? dataPath, Func<string, string?> environment)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = XdgFolder(environment("XDG_DATA_HOME"), Path.Combine(home, ".local", "share"));
        var cacheHome = XdgFolder(environment("XDG_CACHE_HOME"), Path.Combine(home, ".cache"));
        return new AppFolders(
            dataPath ?? AppContext.BaseDirectory,
            Path.Combine(dataHome, company, product),
            Path.Combine(cacheHome, company, product));
    }

    // A relative XDG path is invalid by the XDG rules and is ignored.
    private static string XdgFolder(string? value, string fallback) =>
        value is { Length: > 0 } && Path.IsPathRooted(value) ? value : fallback;
}
