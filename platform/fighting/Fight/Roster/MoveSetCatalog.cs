using Platform.Fighting.Simulation;

namespace Platform.Fighting;

/// <summary>
/// Finds a game's own move-set file by name: <c>Resources/MoveSets/NAME.json</c>. A file that is there but does not
/// pass its checks is refused, with the message naming the fighter and the move.
/// </summary>
public static class MoveSetCatalog
{
    public const string Folder = "MoveSets";

    /// <summary>The file's move set, or its refusal; null when the game has no file of that name.</summary>
    public static MoveSetResult? Find(string moveSet, string? resourcesPath)
    {
        if (resourcesPath is not null && moveSet.Length is > 0 and <= MoveSetLoader.MaxNameLength
            && moveSet.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !moveSet.Contains(".."))
        {
            var path = Path.Combine(resourcesPath, Folder, moveSet + ".json");
            if (File.Exists(path))
            {
                try
                {
                    if (new FileInfo(path).Length > MoveSetLoader.MaxTextLength)
                        return MoveSetResult.Failure($"move set {moveSet}.json is larger than {MoveSetLoader.MaxTextLength / 1024} KiB");
                    return MoveSetLoader.FromJson(File.ReadAllText(path), moveSet + ".json");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return MoveSetResult.Failure($"move set {moveSet}.json cannot be read: {e.Message}");
                }
            }
        }
        return null;
    }
}
