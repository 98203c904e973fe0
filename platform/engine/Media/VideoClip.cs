using Platform.Engine.Device;

namespace Platform.Engine.Media;

/// <summary>A video shipped with the game: a Motion-JPEG AVI file that a video player opens when it plays.</summary>
public sealed class VideoClip
{
    public VideoClip(string path)
    {
        Path = path;
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>A clip from the StreamingAssets folder, by its file name there.</summary>
    public static VideoClip FromStreamingAssets(AppFolders folders, string fileName) =>
        new(System.IO.Path.Combine(folders.StreamingAssetsPath, fileName));

    public override string ToString() => Name;
}
