/*
 * Plays one seeded match between two computer players, counting the events by kind, and checks
 * that it reaches a result. The counts go to the test output before the assertions, so a failing
 * run shows them too.
 */
using Platform.Fighting.Simulation;
using Xunit.Abstractions;

namespace Fighting.Tests.Fight;

public sealed class ComputerMatchTests(ITestOutputHelper output)
{
    [Fact]
    public void A_computer_match_is_played_from_the_first_round_to_a_result()
    {
        var fight = FightBench.Fight("Vex", "Mira", seed: 7);
        var events = new int[32];
        var a = new ComputerPlayer(0, ComputerLevel.Hard);
        var b = new ComputerPlayer(1, ComputerLevel.Normal);
        var frames = 0;
        // The cap of 36,000 frames turns a match that never ends into a failed assertion instead
        // of a hang.
        while (fight.Phase != FightPhase.MatchOver && frames < 60 * 60 * 10)
        {
            // Both players think before the fight steps, so neither sees the other's input for
            // this frame.
            fight.Step(a.Think(fight), b.Think(fight));
            foreach (var e in fight.Events)
                events[e.kind]++;
            frames++;
        }
        output.WriteLine($"frames {frames}, rounds {fight.State.core.round}, wins {fight.State.core.wins0}-{fight.State.core.wins1}, winner {fight.State.core.matchWinner}");
        for (var k = 0; k < 16; k++)
            output.WriteLine($"{(FightEventKind)k}: {events[k]}");
        Assert.Equal(FightPhase.MatchOver, fight.Phase);
        Assert.InRange(fight.State.core.matchWinner, 0, 2);
    }
}
