using Platform.Fighting.Simulation;

namespace Platform.Fighting;

/// <summary>
/// Finds a fighter's move set by name: a game's own file <c>Resources/MoveSets/NAME.json</c> when there is one,
/// else the stock move set of that name. A file that is there but does not pass its checks is refused, with the
/// message naming the fighter and the move.
/// </summary>
public static class MoveSetCatalog
{
    public const string Folder = "MoveSets";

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
        return FightRoster.Stock.Fighter(moveSet) is { } stock ? MoveSetResult.Success(stock) : null;
    }

    /// <summary>The fighter for a configuration entry; a stock fighter stands in (by the entry's place) for a move set there is none of.</summary>
    public static FighterDefinition For(string moveSet, string? resourcesPath, int place, out string? problem)
    {
        problem = null;
        var found = Find(moveSet, resourcesPath);
        if (found?.Fighter is { } fighter)
            return fighter;
        problem = found?.Error ?? $"there is no move set '{moveSet}'";
        var stock = FightRoster.Stock.Fighters;
        return stock[(place % stock.Count + stock.Count) % stock.Count];
    }
}
