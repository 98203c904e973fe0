using Platform.Fighting.Config;
using Platform.Fighting.Fight.Replays;

namespace Platform.Fighting.Flow;

/// <summary>The fight request that plays a replay back.</summary>
public static class ReplayRequest
{
    /// <summary>
    /// The fight that plays back the replay file at <paramref name="path"/>; null with the reason for a file that is no
    /// replay or that this game's roster cannot play.
    /// </summary>
    public static FightRequest? FromFile(GameFlow flow, string path, out string? problem)
    {
        var read = ReplayFile.Load(path);
        if (read.Replay is not { } replay)
        {
            problem = read.Error;
            return null;
        }
        return For(flow, replay, out problem);
    }

    /// <summary>
    /// The fight that plays <paramref name="replay"/> back: the configuration's entries for its fighters (by move set)
    /// and stage give the looks, the replay itself the fight; null with the reason when this game's roster cannot play it.
    /// </summary>
    public static FightRequest? For(GameFlow flow, Replay replay, out string? problem)
    {
        if (replay.Setup(flow.Roster, out problem) is null)
            return null;
        var config = flow.Config;
        FighterEntry Entry(string name, int place) =>
            Array.Find(config.fighters, f => string.Equals(f.moveSet, name, StringComparison.OrdinalIgnoreCase))
            ?? config.fighters[place % config.fighters.Length];
        var stage = Array.Find(config.stages, s => string.Equals(s.name, replay.Stage, StringComparison.OrdinalIgnoreCase)) ?? config.stages[0];
        return new FightRequest(Entry(replay.Fighter1, 0), Entry(replay.Fighter2, 1), stage, replay.Training ? GameMode.Training : GameMode.Versus)
        {
            Replay = replay,
            Rules = replay.Rules,
            Seed = replay.Seed,
        };
    }
}
