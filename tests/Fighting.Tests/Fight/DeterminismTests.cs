/*
 * Checks that a fight depends on nothing but its setup, seed and inputs, which rollback and
 * replays rely on. FightBench builds the fights, and the tests compare checksums: between two
 * whole runs, across a rollback, and before and after a save and load. Further tests tie the
 * checksum to the saved block of bytes, pin its size and hash, and feed the simulation random
 * states. The computer players read the fight to choose their inputs, so a difference in one frame
 * can spread into the following ones.
 */
using System.IO.Hashing;
using CsCheck;
using Game.Content;
using Platform.Fighting;
using Platform.Fighting.Simulation;
using static Fighting.Tests.Fight.FightBench;
using Platform.Fighting.Simulation.Computer;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Fighting.Tests.Fight;

public sealed class DeterminismTests
{
    [Theory]
    [InlineData("Kaito", "Mira", 7)]
    [InlineData("Brann", "Kaito", 11)]
    public void A_computer_match_runs_to_a_result_the_same_way_twice(string one, string two, ulong seed)
    {
        var first = NewFight(one, two, seed: seed);
        // The cap is 36000 frames. PlayOut also returns when it is reached, so the phase check
        // below is what shows that the match ended by itself.
        var sumsA = PlayOut(first, ComputerLevel.Hard, ComputerLevel.Normal, 60 * 60 * 10);
        var second = NewFight(one, two, seed: seed);
        var sumsB = PlayOut(second, ComputerLevel.Hard, ComputerLevel.Normal, 60 * 60 * 10);
        Assert.Equal(FightPhase.MatchOver, first.Phase);
        Assert.InRange(first.State.core.matchWinner, 0, 2);
        Assert.True(first.State.core.wins0 + first.State.core.wins1 >= first.Setup.Rules.RoundsToWin);
        // The lists are compared by length and element by element, so runs that part for a while
        // and meet again still fail.
        Assert.Equal(sumsA, sumsB);
    }

    [Fact]
    public void Another_seed_makes_another_fight()
    {
        // Fighters, levels and the 3000-frame cap are equal in both runs, leaving the seed as the
        // one difference. A single differing checksum is enough to pass.
        var a = PlayOut(NewFight("Kaito", "Mira", seed: 1), ComputerLevel.Normal, ComputerLevel.Normal, 3000);
        var b = PlayOut(NewFight("Kaito", "Mira", seed: 2), ComputerLevel.Normal, ComputerLevel.Normal, 3000);
        Assert.NotEqual(a, b);
    }

    [Theory]
    [InlineData(1, 12000, "Mira", "Brann")]
    [InlineData(7, 6000, "Mira", "Brann")]
    // The grappler's command throw and the rushdown's rushes, rolled back through.
    [InlineData(7, 6000, "Hilde", "Tavi")]
    public void Rolling_back_and_simulating_again_gives_the_same_checksums_through_rematches(int rollback, int frames, string one, string two)
    {
        // Rematch keeps the fight going after a match is decided, so the run can reach its full
        // frame count and roll back across the change of match.
        var setup = new FightSetup(Fighter(one), Fighter(two), StockRoster.Roster.Stage("Dojo")!, new FightRules { Rematch = true }, 3);
        var test = new SyncTest(setup, ComputerLevel.Hard, ComputerLevel.Easy);
        var result = test.Run(rollback, frames);
        Assert.True(result.Passed, $"frame {result.FirstBadFrame} differed");
        Assert.Equal(frames, result.FramesRun);
        // Frames simulated again after a rollback must not add to the fight's own frame number.
        Assert.Equal(frames, test.Core!.Frame);
        Assert.True(result.MatchesPlayed >= 1, "the run should include a rematch");
    }

    [Fact]
    public void Save_and_load_restore_the_exact_state_and_refuse_short_buffers()
    {
        var setup = new FightSetup(Fighter("Kaito"), Fighter("Kaito"), StockRoster.Roster.Stage("Dojo")!, new FightRules(), 3);
        var test = new SyncTest(setup, ComputerLevel.Hard, ComputerLevel.Hard);
        var fight = test.Fight;
        Run(fight, 200);
        var saved = new byte[FightSimulation.StateSize];
        Assert.True(fight.SaveState(saved));
        var before = fight.Checksum();
        // One step with a direction held moves the state away from the saved one; without it the
        // load below could do nothing and still pass.
        fight.Step(In(1), In());
        Assert.NotEqual(before, fight.Checksum());
        Assert.True(fight.LoadState(saved));
        Assert.Equal(before, fight.Checksum());
        Assert.False(fight.SaveState(new byte[FightSimulation.StateSize - 1]));
        Assert.False(fight.LoadState(new byte[10]));
        // A refused load must leave the fight as it was, not partly overwritten.
        Assert.Equal(before, fight.Checksum());
    }

    [Fact]
    public void Every_state_field_is_part_of_the_checksum()
    {
        var fight = InFight();
        var sum = fight.Checksum();
        // Each field is put back to zero before the next is touched, so every mismatch comes from
        // one field alone. The last check shows that the sum returns once all three are restored.
        fight.State.projectiles[3].age = 1;
        Assert.NotEqual(sum, fight.Checksum());
        fight.State.projectiles[3].age = 0;
        fight.State.inputHistory[^1] = 1;
        Assert.NotEqual(sum, fight.Checksum());
        fight.State.inputHistory[^1] = 0;
        fight.State.core.lastContact = 1;
        Assert.NotEqual(sum, fight.Checksum());
        fight.State.core.lastContact = 0;
        Assert.Equal(sum, fight.Checksum());
    }

    [Fact]
    public void The_checksum_is_the_saved_blocks_XXH3_and_stays_what_replays_and_peers_check_against()
    {
        var fight = NewFight("Kaito", "Mira", seed: 7);
        Run(fight, 300);
        var saved = new byte[FightSimulation.StateSize];
        Assert.True(fight.SaveState(saved));
        Assert.Equal(XxHash3.HashToUInt64(saved), fight.Checksum());
        // Another size of the block or another hash moves these: step the replay file's and the online
        // protocol's versions with them, so older files and peers are refused rather than failing their checks.
        Assert.Equal(1244, FightSimulation.StateSize);
        // A fixed pattern that wraps at 256 (3, 10, 17 and so on, with index 36 giving 255 and
        // index 37 giving 6) makes the expected hash independent of how fights play out.
        for (var i = 0; i < saved.Length; i++)
            saved[i] = (byte)(i * 7 + 3);
        Assert.True(fight.LoadState(saved));
        Assert.Equal(17427253676550213608UL, fight.Checksum());
    }

    [Fact]
    public void A_state_of_random_bytes_loads_and_steps_without_failing()
    {
        var fight = NewFight("Mira", "Brann");
        var a = new ComputerPlayer(0, ComputerLevel.Hard);
        var b = new ComputerPlayer(1, ComputerLevel.Hard);
        // Equal lower and upper lengths make every sample exactly one state block long. A sample
        // fails if it throws or if the lambda returns false.
        Gen.Byte.Array[FightSimulation.StateSize, FightSimulation.StateSize].Sample(bytes =>
        {
            Assert.True(fight.LoadState(bytes));
            for (var f = 0; f < 50; f++)
                fight.Step(a.Think(fight), b.Think(fight));
            Span<WorldBox> boxes = stackalloc WorldBox[8];
            for (var i = 0; i < 2; i++)
            {
                // The boxes are thrown away; the calls only have to survive whatever positions,
                // actions and move numbers the random state led to.
                fight.HurtBox(i, out _);
                fight.HitBoxes(i, boxes);
            }
            return fight.Events.Length <= FightState.MaxEvents;
        }, iter: 300, threads: 1); // one fight and its two players serve every sample: one thread at a time
    }
}
