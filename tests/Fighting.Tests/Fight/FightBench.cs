using Game.Content;
using Platform.Fighting;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Fighting.Tests.Fight;

/// <summary>Builds fights from the stock roster and steps them with scripted or computer inputs.</summary>
internal static class FightBench
{
    public static FighterDefinition Fighter(string name) =>
        StockRoster.Roster.Fighter(name) ?? throw new InvalidOperationException($"no stock fighter {name}: {string.Join("; ", StockRoster.Roster.Problems)}");

    public static FightSimulation NewFight(string one = "Kaito", string two = "Kaito", FightRules? rules = null, ulong seed = 1, string stage = "Dojo", bool training = false) =>
        new(new FightSetup(Fighter(one), Fighter(two), StockRoster.Roster.Stage(stage)!, rules ?? new FightRules(), seed, training));

    /// <summary>A fight already past the round intro, fighters at the given positions, facing each other.</summary>
    public static FightSimulation InFight(string one = "Kaito", string two = "Kaito", FightRules? rules = null, FixedPoint? x0 = null, FixedPoint? x1 = null, bool training = false)
    {
        var fight = NewFight(one, two, rules, training: training);
        while (fight.Phase != FightPhase.Fighting)
            fight.Step(FrameInput.None, FrameInput.None);
        if (x0 is { } a)
            fight.State.fighters[0].x = a;
        if (x1 is { } b)
            fight.State.fighters[1].x = b;
        return fight;
    }

    public static void Run(FightSimulation fight, int frames, FrameInput one = default, FrameInput two = default)
    {
        for (var i = 0; i < frames; i++)
            fight.Step(one, two);
    }

    /// <summary>Steps frames and keeps every event with the frame it came in (counted from the first frame stepped here, 0).</summary>
    public static List<(int Frame, FightEvent Event)> Collect(FightSimulation fight, int frames, Func<int, FrameInput> one, Func<int, FrameInput> two)
    {
        var seen = new List<(int, FightEvent)>();
        for (var f = 0; f < frames; f++)
        {
            fight.Step(one(f), two(f));
            foreach (var e in fight.Events)
                seen.Add((f, e));
        }
        return seen;
    }

    public static FrameInput In(int horizontal = 0, int vertical = 0, int buttons = 0) => new(horizontal, vertical, buttons);

    public const int L = FrameInput.Light;
    public const int M = FrameInput.Medium;
    public const int H = FrameInput.Heavy;

    /// <summary>A script of inputs: each (frames, input) pair held for that many frames, then no input.</summary>
    public static Func<int, FrameInput> Script(params (int Frames, FrameInput Input)[] steps) => frame =>
    {
        foreach (var (frames, input) in steps)
        {
            if (frame < frames)
                return input;
            frame -= frames;
        }
        return FrameInput.None;
    };

    public static Func<int, FrameInput> Hold(FrameInput input) => _ => input;

    /// <summary>Plays computer against computer until the match ends (or the frame cap), returning every frame's checksum.</summary>
    public static List<ulong> PlayOut(FightSimulation fight, ComputerLevel one, ComputerLevel two, int maxFrames)
    {
        var a = new ComputerPlayer(0, one);
        var b = new ComputerPlayer(1, two);
        var sums = new List<ulong>();
        while (fight.Phase != FightPhase.MatchOver && sums.Count < maxFrames)
        {
            fight.Step(a.Think(fight), b.Think(fight));
            sums.Add(fight.Checksum());
        }
        return sums;
    }
}
