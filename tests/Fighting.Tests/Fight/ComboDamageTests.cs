/*
 * Checks the training readout of damage, scaling and combo totals. Each test steps a real fight in
 * training mode and calls Observe after every step, because the readout learns of hits only from
 * the fight it is shown. The expected numbers come mostly from the fighter's own move data, so
 * they follow a change in damage.
 */
using Platform.Fighting;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.Training;
using static Fighting.Tests.Fight.FightBench;

namespace Fighting.Tests.Fight;

public sealed class ComboDamageTests
{
    // Jab, jab linked, the second cancelled into Flash Rush (quarter circle forward and light).
    private static readonly Func<int, FrameInput> JabJabRush = f =>
        f is 0 or 16 ? In(0, 0, L) : f == 19 ? In(0, -1) : f == 20 ? In(1, -1) : f == 21 ? In(1, 0, L) : In();

    /// <summary>
    /// Returns each new reading of side 0 in order. Readings are compared by value around Observe,
    /// so a frame that changes nothing adds no entry.
    /// </summary>
    private static (List<ComboDamage.Readout> Seen, FightSimulation Fight) Play(FightRules rules, Func<int, FrameInput> script, int frames = 120)
    {
        var fight = InFight(rules: rules, training: true, x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));
        var readout = new ComboDamage();
        var seen = new List<ComboDamage.Readout>();
        for (var f = 0; f < frames; f++)
        {
            fight.Step(script(f), default);
            var before = readout.Of(0);
            readout.Observe(fight);
            if (readout.Of(0) != before)
                seen.Add(readout.Of(0));
        }
        // Latest names the side that last had a reading, and is -1 while there is none.
        Assert.Equal(seen.Count > 0 ? 0 : -1, readout.Latest);
        return (seen, fight);
    }

    /// <summary>
    /// The first two hits land at 100 percent and the third loses one step, down to the floor: a
    /// step of 25 gives 75, while a step of 80 would give 20 and is held at 50.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 90)]
    [InlineData(25, 30, 75)]
    [InlineData(40, 50, 60)]
    [InlineData(80, 50, 50)]
    public void Each_hit_shows_its_damage_at_its_scaling_and_the_combo_adds_them_up(int step, int floor, int thirdPercent)
    {
        var rules = new FightRules { ScalingStepPercent = step, ScalingFloorPercent = floor };
        var (seen, fight) = Play(rules, JabJabRush);
        var jab = fight.Setup.Fighters[0].Moves.First(m => m.Name == "Jab").Damage;
        var rush = fight.Setup.Fighters[0].Moves.First(m => m.Name == "Flash Rush").Damage;
        // Whole-number division rounds down, as the simulation's damage must for the two to agree.
        var third = rush * thirdPercent / 100;
        Assert.Equal(
            [new(jab, 100, false, 1, jab), new(jab, 100, false, 2, 2 * jab), new(third, thirdPercent, false, 3, 2 * jab + third)],
            seen);
    }

    [Fact]
    public void The_combo_s_total_is_what_the_dummy_lost_and_stays_up_until_the_next_combo()
    {
        var fight = InFight(training: true, x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));
        var readout = new ComboDamage();
        // The lowest health is kept as the fight runs, because training refills it before the loop
        // ends.
        var lowest = fight.Fighter(1).health;
        for (var f = 0; f < 120; f++)
        {
            fight.Step(JabJabRush(f), default);
            readout.Observe(fight);
            lowest = Math.Min(lowest, fight.Fighter(1).health);
        }
        // Training has given the health back by now; the readout keeps the combo.
        Assert.Equal(fight.Setup.Fighters[1].Stats.Health, fight.Fighter(1).health);
        Assert.Equal(fight.Setup.Fighters[1].Stats.Health - lowest, readout.Of(0).ComboDamage);
        Assert.Equal(3, readout.Of(0).ComboHits);

        // A lone jab later starts a combo of its own.
        for (var f = 0; f < 30; f++)
        {
            fight.Step(f == 0 ? In(0, 0, L) : In(), default);
            readout.Observe(fight);
        }
        // The hit count and total start again at 1 and 25 instead of growing from the three hits
        // before.
        Assert.Equal(new ComboDamage.Readout(25, 100, false, 1, 25), readout.Of(0));
        Assert.Equal(default, readout.Of(1));
        readout.Clear();
        Assert.Equal((default(ComboDamage.Readout), -1), (readout.Of(0), readout.Latest));
    }

    [Fact]
    public void Chip_through_a_block_shows_as_chip_and_keeps_the_last_combo()
    {
        var rules = new FightRules();
        var fight = InFight(rules: rules, training: true, x0: FixedPoint.FromDouble(-0.5), x1: FixedPoint.FromDouble(0.5));
        var dummy = new TrainingDummy(1);
        dummy.Use(DummyBehaviour.BlockAll);
        var readout = new ComboDamage();
        // Flash Rush blocked: 10 chip.
        var rush = Script((1, In(0, -1)), (1, In(1, -1)), (1, In(1, 0, L)));
        for (var f = 0; f < 60; f++)
        {
            fight.Step(rush(f), dummy.Think(fight, FrameInput.None));
            readout.Observe(fight);
        }
        var chip = fight.Setup.Fighters[0].Moves.First(m => m.Name == "Flash Rush").Chip;
        // The chip counts as no hit of a combo, and none came before it, so the hits and total
        // stay at zero.
        Assert.Equal(new ComboDamage.Readout(chip, 100, true, 0, 0), readout.Of(0));
    }
}
