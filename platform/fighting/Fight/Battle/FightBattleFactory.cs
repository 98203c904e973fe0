using Platform.Engine;
using Platform.Fighting.Simulation;

namespace Platform.Fighting;

/// <summary>
/// Makes the real fight for the game flow: the fighters' move sets from their configuration entries, the stage's
/// walls, the rules (rounds to win, round time, training) and a seed from the engine's generator. With
/// <see cref="playback"/> set, the next battle plays that replay instead (once).
/// </summary>
public class FightBattleFactory : BattleFactory
{
    public Replay? playback;

    /// <summary>With this set, the next battle is that online match's fight (once).</summary>
    public OnlineSession? online;

    public override Battle Create(BattleSetup setup, SceneObject root)
    {
        var engine = root.Engine;
        if (online is { Fight: not null } session)
        {
            online = null;
            var match = root.AddComponent<FightBattle>();
            match.PrepareOnline(session);
            BuildFigures(setup, root, match);
            return match;
        }
        var replay = playback;
        playback = null;
        FightSetup fight;
        string? problem = null;
        if (replay is not null && replay.Setup(FightRoster.Stock, out problem) is { } recorded)
            fight = recorded;
        else
        {
            if (replay is not null)
                engine.Log.Error($"the replay cannot be played: {problem}");
            replay = null;
            fight = Build(setup, engine);
        }
        var battle = root.AddComponent<FightBattle>();
        battle.Prepare(fight, replay);
        BuildFigures(setup, root, battle);
        return battle;
    }

    /// <summary>The fighters' bodies under the battle's root, posed from <see cref="FightBattle.Fight"/>; plain capsules here.</summary>
    protected virtual void BuildFigures(BattleSetup setup, SceneObject root, FightBattle battle)
    {
        StandIn(root, battle, 0, "Fighter 1", setup.Fighter1Alternate ? setup.Fighter1.AlternateColour : setup.Fighter1.Colour);
        StandIn(root, battle, 1, "Fighter 2", setup.Fighter2Alternate ? setup.Fighter2.AlternateColour : setup.Fighter2.Colour);
    }

    private static void StandIn(SceneObject root, FightBattle battle, int side, string name, Color colour)
    {
        var body = root.Engine.CreateObject(name, root);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMesh.Capsule;
        renderer.material.color = colour;
        var standIn = body.AddComponent<FighterStandIn>();
        standIn.battle = battle;
        standIn.side = side;
    }

    public static FightSetup Build(BattleSetup setup, GameEngine engine)
    {
        var resources = engine.Settings.ResourcesFolder;
        var one = MoveSetCatalog.For(setup.Fighter1.moveSet, resources, 0, out var problem1);
        var two = MoveSetCatalog.For(setup.Fighter2.moveSet, resources, 1, out var problem2);
        if (problem1 is not null)
            engine.Log.Warning($"{setup.Fighter1.name}: {problem1}; {one.Name}'s moves stand in");
        if (problem2 is not null)
            engine.Log.Warning($"{setup.Fighter2.name}: {problem2}; {two.Name}'s moves stand in");
        var rules = new FightRules
        {
            roundsToWin = Math.Clamp(setup.RoundsToWin, 1, 9),
            roundSeconds = Math.Clamp(setup.RoundTime, 1, 999),
            training = setup.Mode == GameMode.Training,
        };
        var seed = ((ulong)(uint)engine.Random.Range(int.MinValue, int.MaxValue) << 32) | (uint)engine.Random.Range(int.MinValue, int.MaxValue);
        return new FightSetup(one, two, FightRoster.Stock.Stage(setup.Stage.name), rules, seed);
    }
}
