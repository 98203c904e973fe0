using Platform.Engine.Device;

namespace Platform.Engine.Media;

/// <summary>
/// Placeholders that a video location may hold for the application's folders. Expansion is exact,
/// case-sensitive text replacement in a fixed order, each step applied to the result of the one before.
/// </summary>
public static class VideoPathPlaceholders
{
    public const string Data = "%Data%";
    public const string Persistent = "%Persistent%";
    public const string StreamingAssets = "%StreamingAssets%";
    public const string Temp = "%Temp%";

    public static string Expand(string pathOrUrl, AppFolders folders) => pathOrUrl
        .Replace(Data, folders.DataPath, StringComparison.Ordinal)
        .Replace(Persistent, folders.PersistentDataPath, StringComparison.Ordinal)
        .Replace(StreamingAssets, folders.StreamingAssetsPath, StringComparison.Ordinal)
        .Replace(Temp, folders.TemporaryCachePath, StringComparison.Ordinal);
}
