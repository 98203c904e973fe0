/*
 * Moves a match through its phases by writing to the shared FightState, and reports what happens
 * through FightEvents. The public StartMatch comes first: it stores the start position that later
 * rounds and rematches reuse. Each frame, BeforeFrame makes the phase changes that depend on
 * elapsed frames, then AfterFrame runs the timer and ends the round on a knock-out or time over.
 * Phase changes go through SetPhase, which restarts the frame count that BeforeFrame tests. As a
 * winner, 0 and 1 are fighters, 2 is a draw and -1 is undecided.
 */
using Platform.Fighting;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation;

/// <summary>Runs the rounds: intro, the timer, knock-out and time over, wins, the end of the match and rematches.</summary>
internal sealed class RoundReferee
{
    private readonly FightSetup setup;
    private readonly FightState state;
    private readonly FightEvents events;
    private StartPosition start;

    public RoundReferee(FightSetup setup, FightState state, FightEvents events)
    {
        this.setup = setup;
        this.state = state;
        this.events = events;
    }

    /// <summary>A new match, its rounds starting with the fighters at <paramref name="position"/>.</summary>
    public void StartMatch(StartPosition position)
    {
        start = position;
        StartMatch();
    }

    /// <summary>
    /// Rematches enter here too, keeping the stored start position. Meter must be cleared before
    /// StartRound, because Place carries it over. matchesPlayed is not reset, so it counts on
    /// across rematches.
    /// </summary>
    private void StartMatch()
    {
        ref var core = ref state.core;
        core.wins0 = 0;
        core.wins1 = 0;
        core.round = 1;
        core.roundWinner = -1;
        core.matchWinner = -1;
        state.fighters[0].meter = 0;
        state.fighters[1].meter = 0;
        StartRound();
    }

    /// <summary>Phase changes due at the start of a frame.</summary>
    public void BeforeFrame()
    {
        ref var core = ref state.core;
        // SetPhase leaves the count at 0 and it is raised before the tests, so a phase's first
        // frame here reads 1.
        core.phaseFrame++;
        var rules = setup.Rules;
        switch (core.Phase)
        {
            case FightPhase.RoundIntro:
                if (core.phaseFrame == 1)
                    events.Add(FightEventKind.RoundIntro, -1, FixedPoint.Zero, FixedPoint.Zero, core.round);
                if (core.phaseFrame == rules.FightCallFrame)
                    events.Add(FightEventKind.Fight, -1, FixedPoint.Zero, FixedPoint.Zero, core.round);
                // The phase turns to Fighting before this frame's AfterFrame, which therefore
                // already takes one from the timer.
                if (core.phaseFrame >= rules.IntroFrames)
                    SetPhase(FightPhase.Fighting);
                break;
            case FightPhase.RoundOver:
                if (core.phaseFrame < rules.RoundOverFrames)
                    break;
                if (core.wins0 >= rules.RoundsToWin || core.wins1 >= rules.RoundsToWin)
                {
                    // A drawn round gives both fighters a win, so both can get there together:
                    // with two wins needed, a draw at 1-1 makes 2-2 and matchWinner 2.
                    core.matchWinner = core.wins0 >= rules.RoundsToWin && core.wins1 >= rules.RoundsToWin ? 2 : core.wins0 >= rules.RoundsToWin ? 0 : 1;
                    core.matchesPlayed++;
                    SetPhase(FightPhase.MatchOver);
                    events.Add(core.matchWinner == 2 ? FightEventKind.MatchDraw : FightEventKind.MatchWon, core.matchWinner == 2 ? -1 : core.matchWinner,
                        FixedPoint.Zero, FixedPoint.Zero, 0);
                }
                else
                {
                    core.round++;
                    StartRound();
                }
                break;
            case FightPhase.MatchOver:
                if (rules.Rematch && core.phaseFrame >= rules.MatchOverFrames)
                {
                    // MatchTallier clears its figures on this event. StartMatch then leaves
                    // phaseFrame at 0, so the RoundIntro event follows on the next frame.
                    events.Add(FightEventKind.Rematch, -1, FixedPoint.Zero, FixedPoint.Zero, 0);
                    StartMatch();
                }
                break;
        }
    }

    /// <summary>The timer and the round's end, after the frame's hits.</summary>
    public void AfterFrame()
    {
        ref var core = ref state.core;
        // In training the timer stands still and neither a knock-out nor time ends the round.
        if (core.Phase != FightPhase.Fighting || setup.Training)
            return;
        if (core.timer > 0)
            core.timer--;
        var h0 = state.fighters[0].health;
        var h1 = state.fighters[1].health;
        // Tested before the timer, so a knock-out on the frame the timer reaches 0 is reported as
        // a knock-out, not as time over.
        if (h0 <= 0 || h1 <= 0)
        {
            // The event names the winner, not the one knocked out: h0 at 0 gives 1. A double
            // knock-out gives -1 here and 2 to EndRound.
            events.Add(FightEventKind.KnockOut, h0 <= 0 && h1 <= 0 ? -1 : h0 <= 0 ? 1 : 0, FixedPoint.Zero, FixedPoint.Zero, 0);
            EndRound(h0 <= 0 && h1 <= 0 ? 2 : h0 <= 0 ? 1 : 0);
        }
        else if (core.timer == 0)
        {
            events.Add(FightEventKind.TimeOver, -1, FixedPoint.Zero, FixedPoint.Zero, 0);
            // The share of each one's own health left, as the bars show it: a heavy fighter's larger total wins nothing by itself.
            var share0 = (long)h0 * setup.Fighters[1].Stats.Health;
            // Multiplying by the other's full health compares the shares without dividing: 600 of
            // 1200 against 550 of 1000 gives 600000 and 660000, so fighter 1 wins. The cast to
            // long keeps the product from overflowing an int.
            var share1 = (long)h1 * setup.Fighters[0].Stats.Health;
            EndRound(share0 > share1 ? 0 : share1 > share0 ? 1 : 2);
        }
    }

    private void EndRound(int winner)
    {
        ref var core = ref state.core;
        core.roundWinner = winner;
        // Both tests pass for a draw (2), so each fighter is credited with the round.
        if (winner != 1)
            core.wins0++;
        if (winner != 0)
            core.wins1++;
        SetPhase(FightPhase.RoundOver);
        events.Add(winner == 2 ? FightEventKind.RoundDraw : FightEventKind.RoundWon, winner == 2 ? -1 : winner, FixedPoint.Zero, FixedPoint.Zero, core.round);
    }

    private void StartRound()
    {
        ref var core = ref state.core;
        SetPhase(FightPhase.RoundIntro);
        core.timer = setup.Rules.RoundFrames;
        core.hitStop = 0;
        core.superFreeze = 0;
        core.superFighter = -1;
        core.roundWinner = -1;
        // Owner is set to -1 because a default state's 0 would be a fighter's index.
        for (var p = 0; p < state.projectiles.Length; p++)
            state.projectiles[p] = new ProjectileState { owner = -1 };
        var distance = setup.Rules.StartDistance;
        var half = distance / 2;
        switch (start)
        {
            case StartPosition.LeftCorner:
                // Fighter 1 gets the corner, its push box just touching the stage edge. With a
                // half width of 8, a push half width of 0.5 and a distance of 3, it stands at -7.5
                // and fighter 0 at -4.5, facing each other.
                var left = -setup.Stage.HalfWidth + setup.Fighters[1].Stats.PushHalfWidth;
                Place(1, left, 1);
                Place(0, left + distance, -1);
                break;
            case StartPosition.RightCorner:
                var right = setup.Stage.HalfWidth - setup.Fighters[1].Stats.PushHalfWidth;
                Place(1, right, -1);
                Place(0, right - distance, 1);
                break;
            case StartPosition.Swapped:
                Place(0, half, -1);
                Place(1, -half, 1);
                break;
            default:
                Place(0, -half, 1);
                Place(1, half, -1);
                break;
        }
    }

    private void Place(int i, FixedPoint x, int facing)
    {
        // Replaces the whole state, so whatever is not listed falls back to its default. The old
        // meter is read before the new state is stored.
        state.fighters[i] = new FighterState
        {
            x = x,
            facing = facing,
            health = setup.Fighters[i].Stats.Health,
            // Meter is the match's, not the round's.
            meter = state.fighters[i].meter,
            move = -1,
            bufferedSpecial = -1,
            actionFrame = 1,
        };
    }

    private void SetPhase(FightPhase phase)
    {
        state.core.phase = (int)phase;
        state.core.phaseFrame = 0;
    }
}
