using Platform.Fighting;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;
using static Fighting.Tests.Fight.FightBench;

namespace Fighting.Tests.Fight;

/// <summary>
/// A hit in the opponent's start-up or active frames is a counter-hit: more hit-stun, a "Counter" call, and the frame
/// data says so. Kaito's straight (active from frame 6) meets Kaito's jab (start-up 3, active 2, recovery 6) pressed
/// some frames later, from where the jab cannot reach back.
/// </summary>
public sealed class CounterHitTests
{
    public static TheoryData<string, int?, bool> Cases => new()
    {
        // where the defender's jab is when the straight lands, the frame the defender pressed it on (none: idle), counter-hit
        { "not attacking", null, false },
        { "jab in its start-up", 4, true },
        { "jab on its first active frame", 3, true },
        { "jab on its last active frame", 2, true },
        { "jab in its recovery", 1, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hit_in_the_opponents_start_up_or_active_frames_is_a_counter_hit(string name, int? jabFrame, bool counter)
    {
        var fight = InFight(x0: FixedPoint.FromDouble(-0.7), x1: FixedPoint.FromDouble(0.7));
        var straight = fight.Setup.Fighters[0].Moves.Single(m => m.Name == "Straight");
        var attacker = Script((1, In(0, 0, M)));
        var defender = jabFrame is { } at ? Script((at, In()), (1, In(0, 0, L))) : Hold(In());
        List<(int Frame, FightEvent Event)> events = [];
        for (var f = 0; f < 30 && !events.Any(e => e.Event.Kind == FightEventKind.Hit); f++)
        {
            fight.Step(attacker(f), defender(f));
            foreach (var e in fight.Events)
                events.Add((f, e));
        }
        var hit = Assert.Single(events, e => e.Event.Kind == FightEventKind.Hit);
        Assert.True(hit.Event.fighter == 0 && hit.Frame == straight.Startup - 1, $"{name}: the straight landed on frame {hit.Frame}");
        Assert.True(counter == events.Any(e => e.Event.Kind == FightEventKind.CounterHit), $"{name}: the counter call");
        var stun = straight.HitStun + (counter ? FightRules.CounterHitStun : 0);
        Assert.True(stun == fight.Fighter(1).stun, $"{name}: hit-stun {fight.Fighter(1).stun}, expected {stun}");
        Assert.Equal(counter ? 1 : 0, fight.Fighter(1).counterHit);
        Assert.Equal(counter ? 1 : 0, fight.State.core.lastCounter);
        var advantage = stun - (straight.TotalFrames + 1 - straight.Startup);
        Assert.Equal($"Straight   start-up 6   {InterfaceTexts.Signed(advantage)} {(counter ? "on counter-hit" : "on hit")}", InterfaceTexts.FrameData(fight));
        // The stun runs out when it says: the defender is free again that many frames after the hit-stop.
        Run(fight, fight.State.core.hitStop + stun - 1);
        Assert.Equal(FighterAction.HitStun, fight.Fighter(1).Action);
        fight.Step(FrameInput.None, FrameInput.None);
        Assert.NotEqual(FighterAction.HitStun, fight.Fighter(1).Action);
    }
}
