using Platform.Engine;
using Platform.Fighting;

namespace App;

/// <summary>
/// Starts straight into a fight (the --fight switch): "FIGHTER1,FIGHTER2,STAGE[,MODE]" by the configuration's
/// names, MODE one of computer (the default: player 2 is the computer), versus, demo (the computer on both
/// sides), training, or training-demo (the computer at player 1's place against the training dummy, to watch
/// the training views at work).
/// </summary>
public static class QuickFight
{
    public const string Modes = "computer, versus, demo, training or training-demo";

    /// <summary>Checks the text's shape only; the names are checked against the configuration when the fight starts.</summary>
    public static string? Problem(string text)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length is < 3 or > 4 || Array.Exists(parts, p => p.Length == 0))
            return "--fight needs FIGHTER1,FIGHTER2,STAGE[,MODE], for example Kaito,Brann,Dojo";
        if (parts.Length == 4 && parts[3].ToLowerInvariant() is not ("computer" or "versus" or "demo" or "training" or "training-demo"))
            return $"--fight: unknown mode '{parts[3]}' (use {Modes})";
        return null;
    }

    /// <summary>Goes through the flow to the loading screen of that fight; false (with a log line) for a name the configuration lacks.</summary>
    public static bool Start(GameEngine engine, string text)
    {
        if (Problem(text) is { } problem)
        {
            engine.Log.Error(problem);
            return false;
        }
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var flow = GameFlow.Of(engine);
        var config = flow.Config;
        var one = Fighter(config, parts[0]);
        var two = Fighter(config, parts[1]);
        var stage = Array.Find(config.stages, s => Same(s.name, parts[2]) || Same(s.sceneBuilder, parts[2]));
        if (one is null || two is null || stage is null)
        {
            var missing = one is null ? $"fighter '{parts[0]}'" : two is null ? $"fighter '{parts[1]}'" : $"stage '{parts[2]}'";
            engine.Log.Error($"--fight: the configuration has no {missing}");
            return false;
        }
        var mode = parts.Length == 4 ? parts[3].ToLowerInvariant() : "computer";
        switch (mode)
        {
            case "training" or "training-demo":
                flow.StartTraining();
                break;
            case "versus":
                flow.StartVersus(againstComputer: false);
                break;
            default:
                flow.StartVersus(againstComputer: true);
                break;
        }
        if (mode is "demo" or "training-demo")
            SeatComputerAsPlayer1(engine);
        flow.FightersChosen(one, two);
        flow.StageChosen(stage);
        return true;
    }

    private static void SeatComputerAsPlayer1(GameEngine engine)
    {
        var events = FrameworkEvents.Of(engine);
        void Started(Battle battle)
        {
            events.BattleStarted -= Started;
            if (battle is not FightBattle { Fight: { } fight })
                return;
            var computer = battle.SceneObject.AddComponent<ComputerController>();
            computer.difficulty = battle.Setup?.Difficulty ?? 2;
            PlayerInputs.Of(engine).SetController(1, computer);
            computer.Attach(fight);
        }
        events.BattleStarted += Started;
    }

    private static FighterEntry? Fighter(FightingConfig config, string name) =>
        Array.Find(config.fighters, f => Same(f.name, name) || Same(f.moveSet, name));

    private static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
