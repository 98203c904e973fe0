/*
 * Plays the computer against another computer, a scripted opponent or an idle one, and judges it
 * by what the fight reports: events, moves, meter and the winner. In each loop the computer's
 * Think is called on the fight as it stands and its input goes into the next Step, so it decides
 * on the frame before. Seeds are fixed, which makes a result repeatable, and a frame cap ends
 * loops whose match does not finish. The thresholds compare levels or ask for a clear majority,
 * since single matches vary with the seed.
 */
using Platform.Fighting;
using Platform.Fighting.Simulation;
using Xunit.Abstractions;
using static Fighting.Tests.Fight.FightBench;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;

namespace Fighting.Tests.Fight;

public sealed class ComputerPlayerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Sums over the matches of one Play call, seen from player 1, which is side 0 in the fight.
    /// </summary>
    private sealed record Tally(int Wins, int Blocked, int Struck, int AntiAirs, int Cancels);

    /// <summary>Plays the level as player 1 against <paramref name="opponent"/> over a few seeds and counts what it did.</summary>
    private static Tally Play(ComputerLevel level, ComputerLevel opponent, string one, string two)
    {
        int wins = 0, blocked = 0, struck = 0, antiAirs = 0, cancels = 0;
        for (ulong seed = 1; seed <= 4; seed++)
        {
            var fight = NewFight(one, two, seed: seed);
            var me = new ComputerPlayer(0, level);
            var them = new ComputerPlayer(1, opponent);
            var lastMove = -1;
            // The cap is 21,600 frames; the match normally ends the loop well before by reaching
            // MatchOver.
            for (var f = 0; f < 60 * 60 * 6 && fight.Phase != FightPhase.MatchOver; f++)
            {
                // Read before the step, because the hit itself may change where the opponent is.
                var otherInAir = fight.Fighter(1).y > FixedPoint.Zero;
                fight.Step(me.Think(fight), them.Think(fight));
                foreach (var e in fight.Events)
                {
                    // An event's fighter is the attacker, so side 1 here means that the opponent's
                    // attack was blocked, or below, that it struck.
                    if (e.Kind == FightEventKind.Block && e.fighter == 1)
                        blocked++;
                    if (e.Kind == FightEventKind.Hit && e.fighter == 1)
                        struck++;
                    // An anti-air is a hit on an airborne opponent by a move with invulnerable
                    // frames. With no current move the comparison with null is false, so nothing
                    // is counted.
                    if (e.Kind == FightEventKind.Hit && e.fighter == 0 && otherInAir && fight.CurrentMove(0)?.InvulnerableUntil > 0)
                        antiAirs++;
                }
                var move = fight.Fighter(0).move;
                // A cancel is a special on its first frame where the frame before still held a
                // normal. Had the normal ended first, lastMove would be negative and the special
                // would not count.
                if (move != lastMove && fight.CurrentMove(0)?.Kind == MoveKind.Special && fight.Fighter(0).actionFrame == 1
                    && lastMove >= 0 && fight.Setup.Fighters[0].MoveAt(lastMove)?.Kind == MoveKind.Normal)
                    cancels++;
                // Updated on every frame, so it holds the move of the frame just before.
                lastMove = move;
            }
            if (fight.State.core.matchWinner == 0)
                wins++;
        }
        return new Tally(wins, blocked, struck, antiAirs, cancels);
    }

    // It thinks every frame of every fight against the computer: a whole match, thinking and stepping, makes nothing.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_whole_match_between_computers_steps_without_allocating(int difficulty)
    {
        // A first match runs what is set up once. The same match is then measured three times: an allocation of
        // the fight's own shows in every one, while the runtime's one-off work (a method compiled again while the
        // machine is busy) lands in one at most.
        Match(difficulty, seed: 4);
        // ToList plays the three matches here, one after another. They share a seed, so they are
        // the same match.
        var runs = Enumerable.Range(0, 3).Select(_ => Match(difficulty, seed: 5)).ToList();
        Assert.True(runs.TrueForAll(r => r.Over), "the match ends");
        // The least of the three is what the fight allocates by itself, and it has to be zero.
        var least = runs.Min(r => r.Allocated);
        Assert.True(least == 0, $"{least} B over {runs[0].Frames} frames, at the least of three runs");
    }

    /// <summary>
    /// Plays one match between two levels that add up to 4, so 0 meets 4 and 2 meets itself, and
    /// returns its length and the bytes allocated.
    /// </summary>
    private static (int Frames, long Allocated, bool Over) Match(int difficulty, ulong seed)
    {
        var fight = NewFight("Kaito", "Brann", seed: seed);
        var me = new ComputerPlayer(0, ComputerLevel.ForDifficulty(difficulty));
        var them = new ComputerPlayer(1, ComputerLevel.ForDifficulty(4 - difficulty));
        var frames = 0;
        // Counting starts once the fight and both computers exist, so building them is left out.
        // The count is for this thread alone, so tests running beside it do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (; frames < 60 * 60 * 6 && fight.Phase != FightPhase.MatchOver; frames++)
            fight.Step(me.Think(fight), them.Think(fight));
        return (frames, GC.GetAllocatedBytesForCurrentThread() - before, fight.Phase == FightPhase.MatchOver);
    }

    [Fact]
    public void The_levels_differ_in_blocking_anti_airs_combos_and_results()
    {
        var hard = Play(ComputerLevel.Hard, ComputerLevel.Normal, "Kaito", "Kaito");
        var easy = Play(ComputerLevel.Easy, ComputerLevel.Normal, "Kaito", "Kaito");
        output.WriteLine($"hard {hard}; easy {easy}");
        // The share of the opponent's touching attacks that were blocked. The lower bound of 1
        // keeps a tally without attacks at 0 instead of dividing zero by zero.
        double BlockRate(Tally t) => t.Blocked / (double)Math.Max(1, t.Blocked + t.Struck);
        Assert.True(BlockRate(hard) > BlockRate(easy) + 0.1, $"hard blocks {BlockRate(hard):P0}, easy {BlockRate(easy):P0}");
        // Hard must be hit less than two thirds as often as easy: against 30 hits on easy, 19 pass
        // and 20 do not.
        Assert.True(hard.Struck * 3 < easy.Struck * 2, $"hard was hit {hard.Struck} times, easy {easy.Struck}");
        Assert.True(hard.AntiAirs > 0 && easy.AntiAirs == 0, "only the better levels anti-air");
        Assert.True(hard.Cancels > 0 && easy.Cancels == 0, "only the better levels cancel into specials");
        Assert.True(hard.Wins > easy.Wins, $"hard won {hard.Wins} of 4 against normal, easy {easy.Wins}");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void The_better_levels_spend_their_meter_on_supers(int difficulty, bool uses)
    {
        int supers = 0, fullMeters = 0;
        foreach (var (one, two) in new[] { ("Kaito", "Brann"), ("Sela", "Tavi") })
        {
            var fight = NewFight(one, two, seed: 6);
            var me = new ComputerPlayer(0, ComputerLevel.ForDifficulty(difficulty));
            var them = new ComputerPlayer(1, ComputerLevel.Normal);
            for (var f = 0; f < 60 * 60 * 6 && fight.Phase != FightPhase.MatchOver; f++)
            {
                fight.Step(me.Think(fight), them.Think(fight));
                // Counts each time the fighter becomes free with a full meter once, on its first
                // idle frame, and not every frame it then waits.
                if (fight.Fighter(0).meter == Platform.Fighting.Simulation.Rules.FightRules.MaxMeter && fight.Fighter(0).idleFrames == 1)
                    fullMeters++;
                foreach (var e in fight.Events)
                    if (e.Kind == FightEventKind.SuperFreeze && e.fighter == 0)
                        supers++;
            }
        }
        output.WriteLine($"difficulty {difficulty}: {supers} supers, free with a full meter {fullMeters} times");
        Assert.True(uses ? supers > 0 : supers == 0, $"difficulty {difficulty} used {supers} supers");
        // No supers means little if one was never possible, so a level that should hold back must
        // have been free with a full meter at least once.
        Assert.True(fullMeters > 0 || uses, "the easier levels fill their meter and keep it");
    }

    public static TheoryData<string, string, string> Mashers => new()
    {
        // level, the player's fighter, the computer's
        { "Normal", "Kaito", "Brann" },
        { "Normal", "Mira", "Kaito" },
        { "Normal", "Brann", "Mira" },
        { "Normal", "Sela", "Sela" },
        { "Hard", "Kaito", "Brann" },
        { "Hard", "Mira", "Kaito" },
        { "Hard", "Brann", "Mira" },
        { "Hard", "Sela", "Sela" },
    };

    [Theory]
    [MemberData(nameof(Mashers))]
    public void A_player_who_only_presses_light_attack_is_beaten(string levelName, string player, string computer)
    {
        // Standing still pressing jab: the computer must not walk into it again and again.
        var level = levelName == "Hard" ? ComputerLevel.Hard : ComputerLevel.Normal;
        var fight = NewFight(player, computer, seed: 3, stage: "Harbour");
        var cpu = new ComputerPlayer(1, level);
        var landed = 0;
        for (var f = 0; f < 60 * 60 * 6 && fight.Phase != FightPhase.MatchOver; f++)
        {
            // Light is pressed on one frame in seven and released between, so each press is a new
            // one.
            fight.Step(In(0, 0, f % 7 == 0 ? L : 0), cpu.Think(fight));
            foreach (var e in fight.Events)
                if (e.Kind == FightEventKind.Hit && e.fighter == 1)
                    landed++;
        }
        Assert.True(fight.State.core.matchWinner == 1, $"{levelName} {computer} lost to {player}'s jab, landing {landed} hits");
    }

    [Fact]
    public void A_jump_in_attacks_on_the_way_down()
    {
        var fight = NewFight("Kaito", "Sela", seed: 2);
        var cpu = new ComputerPlayer(1, ComputerLevel.Normal);
        int jumps = 0, airAttacks = 0;
        for (var f = 0; f < 60 * 60 && fight.Phase != FightPhase.MatchOver; f++)
        {
            fight.Step(FrameInput.None, cpu.Think(fight));
            ref readonly var me = ref fight.Fighter(1);
            // An action is counted only on its first frame, so a jump of many frames adds one.
            if (me.actionFrame != 1)
                continue;
            if (me.Action == FighterAction.Jumping)
                jumps++;
            else if (fight.CurrentMove(1) is { Stance: Stance.Air })
            {
                airAttacks++;
                // A negative vy means falling; zero, at the top of the jump, is not enough.
                Assert.True(me.vy < FixedPoint.Zero, "an air attack on the way up passes over the opponent");
            }
        }
        // More than half of the jumps must bring an attack, with the half rounded down: of 5
        // jumps, 3 will do.
        Assert.True(jumps > 0 && airAttacks > jumps / 2, $"{airAttacks} air attacks in {jumps} jumps");
    }

    [Fact]
    public void An_orb_it_sees_coming_is_blocked_not_backed_away_from_until_it_lands()
    {
        // Mira throws an orb every second from where she stands; the hard computer, a few steps off, guards against
        // nine in ten of them. Guarding by walking back, it used to drop its guard before the orb caught up.
        var level = ComputerLevel.Hard;
        int hit = 0, blocked = 0;
        for (ulong seed = 1; seed <= 3; seed++)
        {
            var fight = InFight("Mira", "Kaito", x0: FixedPoint.FromInt(-2), x1: FixedPoint.FromInt(2));
            // The seed goes straight into the fight's random state, so the three passes do not
            // repeat one another.
            fight.State.core.random = FightRandom.Seed(seed);
            var cpu = new ComputerPlayer(1, level);
            for (var f = 0; f < 60 * 20 && fight.Phase == FightPhase.Fighting; f++)
            {
                var forward = fight.Fighter(0).facing;
                // Down, down-forward, then forward with medium throws the orb; for the other 57
                // frames Mira crouches holding back. Using her facing keeps the motion right if
                // the two change sides.
                var throwing = (f % 60) switch { 0 => In(0, -1), 1 => In(forward, -1), 2 => In(forward, 0, M), _ => In(-forward, -1) };
                fight.Step(throwing, cpu.Think(fight));
                foreach (var e in fight.Events)
                {
                    // An orb can land after the throwing move has ended, so a hit with no current
                    // move counts as well. Only a hit during a move without a projectile is left
                    // out.
                    if (e.fighter == 0 && e.Kind == FightEventKind.Hit && fight.CurrentMove(0) is not { Projectile: null })
                        hit++;
                    if (e.fighter == 0 && e.Kind == FightEventKind.Block)
                        blocked++;
                }
            }
        }
        // More than three blocks for each hit: with 10 hits, 31 blocks are needed.
        Assert.True(blocked > 3 * hit, $"it blocked {blocked} orbs and was hit by {hit}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_difficulty_beats_the_one_below_more_often_than_not(int difficulty)
    {
        var lower = ComputerLevel.ForDifficulty(difficulty);
        var upper = ComputerLevel.ForDifficulty(difficulty + 1);
        // Two difficulties sharing one level would only be playing against themselves.
        Assert.NotSame(lower, upper);
        int wins = 0, matches = 0;
        string[] names = ["Kaito", "Brann", "Mira", "Sela"];
        foreach (var one in names)
        foreach (var two in names)
        for (ulong seed = 1; seed <= 2; seed++)
        {
            // The better level takes each side in turn.
            var side = (int)(seed % 2);
            // Every ordered pair, mirror matches included, is played with both seeds: 4 by 4 by 2
            // gives 32 matches. Seed 1 puts the better level on side 1 and seed 2 on side 0.
            var fight = NewFight(one, two, seed: seed);
            var a = new ComputerPlayer(0, side == 0 ? upper : lower);
            var b = new ComputerPlayer(1, side == 0 ? lower : upper);
            for (var f = 0; f < 60 * 60 * 8 && fight.Phase != FightPhase.MatchOver; f++)
                fight.Step(a.Think(fight), b.Think(fight));
            matches++;
            if (fight.State.core.matchWinner == side)
                wins++;
        }
        // An even split fails: 17 wins of 32 are the fewest that pass.
        Assert.True(wins * 2 > matches, $"{upper.name} won {wins} of {matches} against {lower.name}");
    }

    [Fact]
    public void The_reaction_time_is_the_frames_before_an_attack_is_seen()
    {
        // The opponent jumps in: each level sees the jump once it has run for its reaction frames.
        foreach (var level in new[] { ComputerLevel.Easy, ComputerLevel.Normal, ComputerLevel.Hard })
        {
            var fight = InFight("Kaito", "Brann", x0: FixedPoint.FromDouble(-1.2), x1: FixedPoint.FromDouble(1.2));
            var cpu = new ComputerPlayer(0, level);
            var jumpIn = Script((1, In(-1, 1)));
            // The fight may not start at frame 0, so the sighting is measured from here.
            var start = fight.Frame;
            // SeenThreatAt is negative until a threat is seen. The 40 frames must stay above the
            // slowest level's reaction time, or the loop ends too early and the comparison fails.
            for (var f = 0; f < 40 && cpu.SeenThreatAt < 0; f++)
                fight.Step(cpu.Think(fight), jumpIn(f));
            // Thinking before frame n, the computer sees the attack after n frames of it.
            Assert.Equal(level.reactionFrames, cpu.SeenThreatAt - start);
        }
    }
}
