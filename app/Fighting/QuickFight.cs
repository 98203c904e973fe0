using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Flow;
using Platform.Fighting.Options;

namespace App.Fighting;

/// <summary>
/// The fight of the --fight switch: "FIGHTER1,FIGHTER2,STAGE[,MODE]" by the configuration's names, MODE one of
/// computer (the default: player 2 is the computer), versus, demo (the computer on both sides), training, or
/// training-demo (the computer at player 1's place against the training dummy, to watch the training views at work).
/// </summary>
public static class QuickFight
{
    public const string Modes = "computer, versus, demo, training or training-demo";

    /// <summary>Checks the text's shape only; the names are checked against the configuration by <see cref="Request"/>.</summary>
    public static string? Problem(string text)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length is < 3 or > 4 || Array.Exists(parts, p => p.Length == 0))
            return "--fight needs FIGHTER1,FIGHTER2,STAGE[,MODE], for example Kaito,Brann,Dojo";
        if (parts.Length == 4 && parts[3].ToLowerInvariant() is not ("computer" or "versus" or "demo" or "training" or "training-demo"))
            return $"--fight: unknown mode '{parts[3]}' (use {Modes})";
        return null;
    }

    /// <summary>The fight the text names, as the flow's configuration has its fighters and stage; null with the reason for a name it lacks.</summary>
    public static FightRequest? Request(GameFlow flow, string text, out string? problem)
    {
        if ((problem = Problem(text)) is not null)
            return null;
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var config = flow.Config;
        var one = Fighter(config, parts[0]);
        var two = Fighter(config, parts[1]);
        var stage = Array.Find(config.stages, s => Same(s.name, parts[2]) || Same(s.sceneBuilder, parts[2]));
        if (one is null || two is null || stage is null)
        {
            problem = one is null || two is null
                ? $"--fight: the configuration has no fighter '{(one is null ? parts[0] : parts[1])}' (its fighters: {string.Join(", ", config.fighters.Select(f => f.name))})"
                : $"--fight: the configuration has no stage '{parts[2]}' (its stages: {string.Join(", ", config.stages.Select(s => s.name))})";
            return null;
        }
        var mode = parts.Length == 4 ? parts[3].ToLowerInvariant() : "computer";
        var computerFirst = mode is "demo" or "training-demo";
        return new FightRequest(one, two, stage, mode is "training" or "training-demo" ? GameMode.Training : GameMode.Versus)
        {
            Player1Controller = computerFirst ? ControllerKind.Computer : ControllerKind.Keyboard,
            Player2Controller = mode is "versus" ? ControllerKind.Keyboard : ControllerKind.Computer,
            Rules = flow.MatchRules,
            Difficulty = FightingOptions.Of(flow.Engine).Difficulty,
        };
    }

    /// <summary>Starts the fight the text names from wherever the flow stands; false, with a log line, for a text the configuration cannot play.</summary>
    public static bool Start(GameEngine engine, string text)
    {
        var flow = GameFlow.Of(engine);
        if (Request(flow, text, out var problem) is not { } request)
        {
            engine.Log.Error(problem ?? "--fight: the fight cannot be played");
            return false;
        }
        flow.StartFight(request);
        return true;
    }

    private static FighterEntry? Fighter(FightingConfig config, string name) =>
        Array.Find(config.fighters, f => Same(f.name, name) || Same(f.moveSet, name));

    private static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
