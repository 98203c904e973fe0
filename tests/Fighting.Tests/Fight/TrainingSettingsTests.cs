/*
 * Tests in running fights what the counter-hit and full-meter options of training do, and that all
 * settings survive being packed into one number. Training restarts a fight with the given
 * settings, steps it past the intro and places the fighters one unit apart. Jab then plays a
 * single attack on such a fight and reports the hit it made.
 */
using Platform.Fighting;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;
using static Fighting.Tests.Fight.FightBench;

namespace Fighting.Tests.Fight;

public sealed class TrainingSettingsTests
{
    private static FightSimulation Training(TrainingSettings settings)
    {
        var fight = NewFight(training: true);
        fight.Reset(settings);
        // The fighters are placed only once this phase is reached, so nothing in the frames before
        // it can shift them.
        while (fight.Phase != FightPhase.Fighting)
            fight.Step(default, default);
        fight.State.fighters[0].x = FixedPoint.FromDouble(-0.5);
        fight.State.fighters[1].x = FixedPoint.FromDouble(0.5);
        return fight;
    }

    /// <summary>A jab from <paramref name="attacker"/> on the other, standing: whether it was a counter-hit, and the hit-stun it left.</summary>
    private static (bool Counter, int Stun) Jab(FightSimulation fight, int attacker)
    {
        var press = Script((1, In(0, 0, L)));
        for (var f = 0; f < 20; f++)
        {
            fight.Step(attacker == 0 ? press(f) : default, attacker == 1 ? press(f) : default);
            // Returns on the very frame of the hit, so the stun is read before any later frame can
            // count it down.
            if (fight.Events.ToArray().Any(e => e.Kind == FightEventKind.Hit))
                return (fight.Events.ToArray().Any(e => e.Kind == FightEventKind.CounterHit), fight.Fighter(1 - attacker).stun);
        }
        Assert.Fail("the jab never hit");
        return default;
    }

    [Fact]
    public void With_counter_hits_on_every_hit_on_the_dummy_is_one_and_hits_on_the_player_are_not()
    {
        var jab = Fighter("Kaito").Moves.Single(m => m.Name == "Jab");
        // The expected stun comes from the move's own data: HitStun for a plain hit, HitStun +
        // CounterHitStun for a counter-hit. In the third case player 2 attacks, and the same
        // setting changes nothing.
        Assert.Equal((false, jab.HitStun), Jab(Training(default), 0));
        Assert.Equal((true, jab.HitStun + jab.CounterHitStun), Jab(Training(new TrainingSettings(CounterHits: true)), 0));
        Assert.Equal((false, jab.HitStun), Jab(Training(new TrainingSettings(CounterHits: true)), 1));
        // A plain restart keeps it; turning it off and restarting ends it.
        var fight = Training(new TrainingSettings(CounterHits: true));
        fight.Reset();
        Assert.True(fight.Settings.CounterHits);
        // Only this one setting is changed; the with expression copies the others from the running
        // fight.
        fight.Reset(fight.Settings with { CounterHits = false });
        Assert.False(fight.Settings.CounterHits);
    }

    [Fact]
    public void With_full_meter_both_fighters_stay_full_through_a_super_and_normal_meter_starts_empty()
    {
        Assert.Equal((0, 0), (Training(default).Fighter(0).meter, Training(default).Fighter(1).meter));
        var fight = Training(new TrainingSettings(FullMeter: true));
        Assert.Equal((FightRules.MaxMeter, FightRules.MaxMeter), (fight.Fighter(0).meter, fight.Fighter(1).meter));
        // Tempest Rush: two quarter circles forward and a button, paid for from the meter.
        var super = Script((1, In(0, -1)), (1, In(1, -1)), (1, In(1)), (1, In(0, -1)), (1, In(1, -1)), (1, In(1, 0, L)));
        // Stays true once the super has been seen. Without it the meter check below would also
        // pass in a fight where nothing was ever spent.
        var used = false;
        for (var f = 0; f < 30; f++)
        {
            fight.Step(super(f), default);
            used |= fight.CurrentMove(0)?.Name == "Tempest Rush";
            // Checked after each frame, so the meter may not dip even on the frame that pays for
            // the super.
            Assert.Equal(FightRules.MaxMeter, fight.Fighter(0).meter);
        }
        Assert.True(used, "the super did not come out");
        // The same super on normal meter does not: there is none to pay with.
        var normal = Training(default);
        for (var f = 0; f < 30; f++)
        {
            // The script depends only on the frame number, so the very same input can be played
            // again on another fight.
            normal.Step(super(f), default);
            Assert.NotEqual("Tempest Rush", normal.CurrentMove(0)?.Name);
        }
    }

    [Fact]
    public void Settings_pack_into_one_number_and_back_and_a_fight_that_is_not_training_has_none()
    {
        foreach (var position in Enum.GetValues<StartPosition>())
            foreach (var counter in new[] { false, true })
                foreach (var full in new[] { false, true })
                {
                    // Each position is tried with both flags on and off. Two settings that shared
                    // a packed number would fail here, as only one of them could come back.
                    var settings = new TrainingSettings(position, counter, full);
                    Assert.InRange(settings.Packed, 0, TrainingSettings.MaxPacked);
                    Assert.True(TrainingSettings.TryFromPacked(settings.Packed, out var back));
                    Assert.Equal(settings, back);
                }
        // These are the nearest numbers outside the range at either end, and both must be refused
        // and not clamped.
        Assert.False(TrainingSettings.TryFromPacked(-1, out _));
        Assert.False(TrainingSettings.TryFromPacked(TrainingSettings.MaxPacked + 1, out _));
        var versus = NewFight();
        versus.Reset(new TrainingSettings(StartPosition.Swapped, true, true));
        Assert.Equal(default, versus.Settings);
    }
}
