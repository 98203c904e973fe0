using Game.Content;
using Platform.Fighting;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;
using static Fighting.Tests.Fight.FightBench;

namespace Fighting.Tests.Fight;

/// <summary>
/// The computer plays every stock fighter against every other at every difficulty, on short rules, to the end of
/// the match: no fighter whose moves it cannot use, no pairing that stalls. Each side must land something, so a
/// match run out on the clock by two fighters standing still does not pass.
/// </summary>
public sealed class ComputerPairingTests
{
    private static readonly FightRules Short = new() { RoundsToWin = 1, RoundSeconds = 30, IntroFrames = 10, FightCallFrame = 5, RoundOverFrames = 10, MatchOverFrames = 10 };

    // Intro, the round and its end, with room to spare.
    private const int FrameCap = 60 * 40;

    public static TheoryData<string, string, int> Pairings()
    {
        var cases = new TheoryData<string, string, int>();
        foreach (var one in StockRoster.Roster.Fighters)
            foreach (var two in StockRoster.Roster.Fighters)
                for (var difficulty = 0; difficulty <= 4; difficulty++)
                    cases.Add(one.Name, two.Name, difficulty);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Pairings))]
    public void Every_pairing_at_every_difficulty_ends_its_match(string one, string two, int difficulty)
    {
        var level = ComputerLevel.ForDifficulty(difficulty);
        var fight = NewFight(one, two, Short, seed: (ulong)(difficulty + 1), stage: "Canyon");
        var a = new ComputerPlayer(0, level);
        var b = new ComputerPlayer(1, level);
        var landed = new int[2];
        var frames = 0;
        for (; frames < FrameCap && fight.Phase != FightPhase.MatchOver; frames++)
        {
            fight.Step(a.Think(fight), b.Think(fight));
            foreach (var e in fight.Events)
                if (e.Kind is FightEventKind.Hit or FightEventKind.Block or FightEventKind.Throw && e.fighter is 0 or 1)
                    landed[e.fighter]++;
        }
        Assert.True(fight.Phase == FightPhase.MatchOver, $"{one} against {two} at {level.name}: not over after {frames} frames");
        Assert.True(landed[0] > 0 && landed[1] > 0, $"{one} against {two} at {level.name}: {landed[0]} and {landed[1]} attacks touched");
    }

    [Fact]
    public void The_computer_lands_the_grapplers_command_throw()
    {
        var damage = Fighter("Hilde").Moves.Single(m => m.Kind == MoveKind.CommandThrow).Damage;
        var grabs = 0;
        foreach (var opponent in StockRoster.Roster.Fighters)
        {
            var fight = NewFight("Hilde", opponent.Name, Short, seed: 7);
            var a = new ComputerPlayer(0, ComputerLevel.Hard);
            var b = new ComputerPlayer(1, ComputerLevel.Normal);
            for (var f = 0; f < FrameCap && fight.Phase != FightPhase.MatchOver; f++)
            {
                fight.Step(a.Think(fight), b.Think(fight));
                foreach (var e in fight.Events)
                    if (e.Kind == FightEventKind.Throw && e.fighter == 0 && e.damage == damage)
                        grabs++;
            }
        }
        Assert.True(grabs > 0, "the computer never landed Hilde's command throw");
    }
}
