/*
 * Follows the meter from earning to spending by running short fights and reading the fighters'
 * state after them. Tests that need a particular meter or health write it straight into the state
 * and then let the simulation carry on. Those that need other move data go through KaitosWith,
 * which edits the stock JSON and loads it again. The super tests share DoubleQuarterCircle, which
 * is written for a fighter facing right and so is only given to fighter 0.
 */
using System.Text.Json.Nodes;
using Game.Content;
using Platform.Fighting;
using Platform.Fighting.Fight.Data;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;
using static Fighting.Tests.Fight.FightBench;

namespace Fighting.Tests.Fight;

/// <summary>
/// Meter: what hitting, being hit and blocking give, that it is capped and kept from round to round, and the
/// super that spends it: its freeze, in which neither fighter moves, and its invulnerable start.
/// </summary>
public sealed class MeterTests
{
    /// <summary>
    /// Six inputs of one frame each, with the button on the last, so after Length steps the move
    /// has only just started.
    /// </summary>
    private static readonly (int, FrameInput)[] DoubleQuarterCircle =
        [(1, In(0, -1)), (1, In(1, -1)), (1, In(1)), (1, In(0, -1)), (1, In(1, -1)), (1, In(1, 0, H))];

    /// <summary>
    /// On a hit the attacker gains the damage and the defender half of it: 50 and 25, or 110 and 55
    /// for the throw. A block halves both, and the defender's 12.5 is rounded down to 12.
    /// </summary>
    public static TheoryData<string, (int, FrameInput)[], FrameInput, int, int> Gains => new()
    {
        // what happens, the attacker's script, what the defender holds, meter after for the attacker and the defender
        { "a straight hits (damage 50)", [(1, In(0, 0, M))], In(), 50, 25 },
        { "a straight is blocked", [(1, In(0, 0, M))], In(1), 25, 12 },
        { "a throw lands (damage 110)", [(1, In(0, 0, L | M))], In(), 110, 55 },
        { "a jab whiffs", [(1, In(0, 0, L))], In(0, -1), 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void Hitting_being_hit_and_blocking_build_meter(string name, (int, FrameInput)[] script, FrameInput defence, int attacker, int defender)
    {
        var fight = InFight(x0: FixedPoint.FromDouble(-0.45), x1: FixedPoint.FromDouble(0.45));
        Collect(fight, 90, Script(script), Hold(defence));
        Assert.True((attacker, defender) == (fight.Fighter(0).meter, fight.Fighter(1).meter),
            $"{name}: {fight.Fighter(0).meter} and {fight.Fighter(1).meter}");
    }

    [Fact]
    public void The_meter_amounts_in_the_data_replace_the_defaults()
    {
        var fight = KaitosWith("Straight", move =>
        {
            // By default this hit would give 50 and 25. The 0 also shows that a zero in the data
            // is taken as an amount and not as a missing value.
            move["meterOnHit"] = 7;
            move["meterWhenHit"] = 0;
        }, distance: 0.9);
        Collect(fight, 60, Script((1, In(0, 0, M))), Hold(In()));
        Assert.Equal((7, 0), (fight.Fighter(0).meter, fight.Fighter(1).meter));
    }

    [Fact]
    public void Meter_stops_at_full_is_kept_into_the_next_round_and_starts_empty_in_a_rematch()
    {
        var fight = InFight(x0: FixedPoint.FromDouble(-0.45), x1: FixedPoint.FromDouble(0.45));
        // There is room for 10 and the straight is worth 50, so without the cap the meter would
        // end 40 over.
        fight.State.fighters[0].meter = FightRules.MaxMeter - 10;
        // With 1 health left the same hit also ends the round, which the second half of the check
        // needs.
        fight.State.fighters[1].health = 1;
        Collect(fight, 1, Script((1, In(0, 0, M))), Hold(In()));
        // The loop ends at the knock-out, or when the move is over if it missed, so a miss shows
        // up in the assertion below.
        while (fight.CurrentMove(0) is not null && fight.Fighter(1).health > 0)
            fight.Step(FrameInput.None, FrameInput.None);
        Assert.Equal(FightRules.MaxMeter, fight.Fighter(0).meter);
        while (fight.State.core.round == 1)
            fight.Step(FrameInput.None, FrameInput.None);
        Assert.Equal(FightRules.MaxMeter, fight.Fighter(0).meter);

        // One round wins this match, so a single knock-out leads on to the rematch.
        var rematch = NewFight(rules: new FightRules { RoundsToWin = 1, Rematch = true });
        while (rematch.Phase != FightPhase.Fighting)
            rematch.Step(FrameInput.None, FrameInput.None);
        rematch.State.fighters[0].meter = 600;
        rematch.State.fighters[1].health = 0;
        // Both conditions are needed: the count of matches shows that the first one is finished,
        // and the intro phase shows that the next has been set up.
        while (rematch.State.core.matchesPlayed == 0 || rematch.Phase != FightPhase.RoundIntro)
            rematch.Step(FrameInput.None, FrameInput.None);
        Assert.Equal(0, rematch.Fighter(0).meter);
    }

    [Fact]
    public void A_super_spends_the_meter_and_freezes_the_fight_while_the_opponent_cannot_act()
    {
        var fight = InFight(x0: FixedPoint.FromDouble(-1.5), x1: FixedPoint.FromDouble(1.5));
        fight.State.fighters[0].meter = FightRules.MaxMeter;
        var super = Fighter("Kaito").Moves.Single(m => m.Kind == MoveKind.Super);
        var events = Collect(fight, DoubleQuarterCircle.Length, Script(DoubleQuarterCircle), Hold(In()));
        Assert.Same(super, fight.CurrentMove(0));
        Assert.Equal(0, fight.Fighter(0).meter);
        Assert.Equal(FightEventKind.SuperFreeze, Assert.Single(events, e => e.Event.Kind == FightEventKind.SuperFreeze).Event.Kind);
        // The step that starts the super uses up none of the freeze, so the full count is still to
        // run.
        Assert.Equal(FightRules.SuperFreezeFrames, fight.State.core.superFreeze);
        Assert.Equal(0, fight.State.core.superFighter);

        // The opponent presses and walks all through the freeze: nothing moves, nothing starts, the timer waits.
        var before0 = fight.Fighter(0);
        var before1 = fight.Fighter(1);
        var timer = fight.State.core.timer;
        for (var f = 0; f < super.SuperFreeze; f++)
        {
            // The light button goes down on every other frame, so the opponent keeps making new
            // presses instead of holding one.
            fight.Step(FrameInput.None, In(-1, 0, f % 2 == 0 ? L : 0));
            Assert.Equal((before0.x, before0.actionFrame, before0.action), (fight.Fighter(0).x, fight.Fighter(0).actionFrame, fight.Fighter(0).action));
            Assert.Equal((before1.x, before1.action), (fight.Fighter(1).x, fight.Fighter(1).action));
        }
        Assert.Equal(timer, fight.State.core.timer);
        // The fighter index goes back to -1 because 0 is a real fighter.
        Assert.Equal((0, -1), (fight.State.core.superFreeze, fight.State.core.superFighter));
        fight.Step(FrameInput.None, FrameInput.None);
        // The super goes on from the frame it was frozen on: one step after the freeze moves it by
        // exactly one.
        Assert.Equal(before0.actionFrame + 1, fight.Fighter(0).actionFrame);
    }

    [Fact]
    public void Without_the_meter_the_same_motion_gives_a_special()
    {
        var fight = InFight(x0: FixedPoint.FromDouble(-1.5), x1: FixedPoint.FromDouble(1.5));
        // One point short is enough to refuse the super. The last three inputs are a quarter
        // circle with a button by themselves, so a special comes out, and it neither costs nor
        // earns meter as it starts.
        fight.State.fighters[0].meter = FightRules.MaxMeter - 1;
        var events = Collect(fight, DoubleQuarterCircle.Length, Script(DoubleQuarterCircle), Hold(In()));
        Assert.Equal(MoveKind.Special, fight.CurrentMove(0)?.Kind);
        Assert.Equal(FightRules.MaxMeter - 1, fight.Fighter(0).meter);
        Assert.DoesNotContain(events, e => e.Event.Kind == FightEventKind.SuperFreeze);
    }

    /// <summary>
    /// Invulnerability until frame 8 covers the jab's active frames 4 and 5; with 0 nothing covers
    /// them and the jab connects.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(0, true)]
    public void A_super_goes_through_a_jab_in_its_invulnerable_frames(int invulnerableUntil, bool jabHits)
    {
        var fight = KaitosWith("Tempest Rush", move => move["invulnerableUntil"] = invulnerableUntil, distance: 1.0);
        fight.State.fighters[0].meter = FightRules.MaxMeter;
        Collect(fight, DoubleQuarterCircle.Length, Script(DoubleQuarterCircle), Hold(In()));
        // The jab must not be pressed during the freeze, when the opponent can't act, so the
        // freeze is run off first.
        Run(fight, FightRules.SuperFreezeFrames);
        // The jab comes out as the freeze ends and is active on the super's frames 4 and 5.
        var events = Collect(fight, 60, Hold(In()), Script((1, In(0, 0, L))));
        var health = fight.Setup.Fighters[0].Stats.Health;
        Assert.Equal(jabHits, fight.Fighter(0).health < health);
        Assert.Equal(jabHits, events.Any(e => e.Event.Kind == FightEventKind.Hit && e.Event.fighter == 1));
        // Escaping the jab is not enough: the super must also go on to deal its 280.
        if (!jabHits)
            Assert.Equal(health - 280, fight.Fighter(1).health);
    }

    /// <summary>Kaito against Kaito, both with one move of the stock data changed, past the intro and <paramref name="distance"/> apart.</summary>
    private static FightSimulation KaitosWith(string moveName, Action<JsonNode> change, double distance)
    {
        string text;
        using (var stream = typeof(StockRoster).Assembly.GetManifestResourceStream("Roster/kaito.json")!)
            text = new StreamReader(stream).ReadToEnd();
        var json = JsonNode.Parse(text)!;
        // The callback edits the node inside the parsed tree, so the change is part of the text
        // written out next. First throws on a move name that isn't in the file.
        change(json["moves"]!.AsArray().First(m => (string?)m!["name"] == moveName)!);
        var kaito = MoveSetLoader.FromJson(json.ToJsonString(), "kaito.json").Fighter!;
        var fight = new FightSimulation(new FightSetup(kaito, kaito, StockRoster.Roster.Stage("Dojo")!, FightRules.Standard, 1));
        while (fight.Phase != FightPhase.Fighting)
            fight.Step(FrameInput.None, FrameInput.None);
        // Positions are set once the intro is over, so the distance is exact on the first frame
        // that a test plays.
        fight.State.fighters[0].x = FixedPoint.FromDouble(-distance / 2);
        fight.State.fighters[1].x = FixedPoint.FromDouble(distance / 2);
        return fight;
    }
}
