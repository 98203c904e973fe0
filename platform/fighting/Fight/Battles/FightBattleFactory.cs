using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Fighting.Config;
using Platform.Fighting.Fight.Battles.Seats;
using Platform.Fighting.Fight.Controllers;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Spectating;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Fight.Battles;

/// <summary>
/// Makes the real fight for the game flow from a fight request: the fighters' move data and the stage's walls from
/// the game's roster, the request's rules and seed (or one from the engine's generator), and each seat's input: the
/// controllers on this machine, a replay's recording, or an online session that runs the fight itself.
/// </summary>
public class FightBattleFactory : BattleFactory
{
    public override Battle Create(FightRequest request, SceneObject root)
    {
        var engine = root.Engine;
        var battle = root.AddComponent<FightBattle>();
        var inputs = PlayerInputs.Of(engine);
        if (request.Online is { } session)
        {
            if (session.Fight is null)
                engine.Log.Error("the online match has no fight yet; it cannot be played");
            else
            {
                Seat(inputs, battle, 1, request.Player1Controller, session.Fight, request.Difficulty);
                battle.Drive(new OnlineFightDriver(session, OnlinePlay.Of(engine)), new PlayerSeat(inputs, 1));
            }
        }
        else if (request.Spectate is { } watching)
        {
            if (watching.Fight is null)
                engine.Log.Error("the watched match has not started; it cannot be shown");
            else
                battle.Drive(new SpectatorDriver(watching, OnlinePlay.Of(engine)), new PlayerSeat(inputs, 1));
        }
        else if (request.Replay is { } replay)
        {
            if (replay.Setup(GameFlow.Of(engine).Roster, out var problem) is { } recorded)
                battle.Drive(new FightSimulation(recorded), new ReplaySeat(replay, 0), new ReplaySeat(replay, 1), record: false);
            else
                engine.Log.Error($"the replay cannot be played: {problem}");
        }
        else if (Build(request, engine) is { } setup)
            DriveLocal(request, battle, inputs, new FightSimulation(setup));
        BuildFigures(request, root, battle);
        return battle;
    }

    /// <summary>The fight of a request played on this machine, as the game's roster has it; null (with a log line) when the game has no fighters.</summary>
    public static FightSetup? Build(FightRequest request, GameEngine engine)
    {
        var roster = GameFlow.Of(engine).Roster;
        var one = roster.For(request.Fighter1, 0, out var problem1);
        var two = roster.For(request.Fighter2, 1, out var problem2);
        if (problem1 is not null)
            engine.Log.Warning($"{request.Fighter1.name}: {problem1}");
        if (problem2 is not null)
            engine.Log.Warning($"{request.Fighter2.name}: {problem2}");
        if (one is null || two is null)
            return null;
        var seed = request.Seed ?? ((ulong)(uint)engine.Random.Range(int.MinValue, int.MaxValue) << 32) | (uint)engine.Random.Range(int.MinValue, int.MaxValue);
        return new FightSetup(one, two, roster.Stage(request.Stage.name), request.Rules, seed, request.Mode == GameMode.Training);
    }

    /// <summary>The fighters' bodies under the battle's root, posed from <see cref="FightBattle.Fight"/>; plain capsules here.</summary>
    protected virtual void BuildFigures(FightRequest request, SceneObject root, FightBattle battle)
    {
        StandIn(root, battle, 0, "Fighter 1", request.Fighter1Alternate ? request.Fighter1.AlternateColour : request.Fighter1.Colour);
        StandIn(root, battle, 1, "Fighter 2", request.Fighter2Alternate ? request.Fighter2.AlternateColour : request.Fighter2.Colour);
    }

    private static void DriveLocal(FightRequest request, FightBattle battle, PlayerInputs inputs, FightSimulation fight)
    {
        Seat(inputs, battle, 1, request.Player1Controller, fight, request.Difficulty);
        var one = new PlayerSeat(inputs, 1);
        if (request.Mode != GameMode.Training)
        {
            Seat(inputs, battle, 2, request.Player2Controller, fight, request.Difficulty);
            battle.Drive(fight, one, new PlayerSeat(inputs, 2), record: true);
            return;
        }
        // Training: the dummy takes seat 2, steered by player 1's own controller while it records.
        var dummy = battle.SceneObject.AddComponent<DummyController>();
        inputs.SetController(2, dummy);
        dummy.Attach(fight);
        dummy.steering = inputs.GetController(1);
        one.steers = dummy;
        battle.Drive(fight, one, new PlayerSeat(inputs, 2), record: true, dummy);
    }

    private static void Seat(PlayerInputs inputs, FightBattle battle, int player, ControllerKind kind, FightSimulation fight, int difficulty)
    {
        switch (kind)
        {
            case ControllerKind.Computer:
                var computer = battle.SceneObject.AddComponent<ComputerController>();
                computer.difficulty = difficulty;
                inputs.SetController(player, computer);
                computer.Attach(fight);
                break;
            case ControllerKind.Gamepad:
                inputs.UseGamepad(player);
                break;
            default:
                inputs.UseKeyboard(player);
                break;
        }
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
}
