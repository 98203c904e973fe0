using Platform.Fighting;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation;

/// <summary>The boxes of a fighter on the current frame: hurt, push and hit boxes, in stage coordinates.</summary>
public static class FighterBoxes
{
    /// <summary>The hurt box for the fighter's state; false when it has none (knocked down, in a throw, out of the round).</summary>
    public static bool HurtBox(in FighterState f, FighterDefinition fighter, out WorldBox box)
    {
        box = default;
        var stats = fighter.Stats;
        Box shape;
        switch (f.Action)
        {
            case FighterAction.KnockedDown or FighterAction.Thrown or FighterAction.Throwing or FighterAction.Defeated:
                return false;
            case FighterAction.Jumping or FighterAction.Launched:
                shape = stats.AirHurtBox;
                break;
            default:
                shape = f.y > FixedPoint.Zero ? stats.AirHurtBox : IsCrouching(f) ? stats.CrouchingHurtBox : stats.StandingHurtBox;
                break;
        }
        box = shape.Place(f.x, f.y, f.facing, BoxKind.Hurt);
        return true;
    }

    public static WorldBox PushBox(in FighterState f, FighterDefinition fighter)
    {
        var stats = fighter.Stats;
        // In the air only the upper body pushes, so a jump high enough passes over the opponent's head.
        if (f.y > FixedPoint.Zero)
            return new WorldBox(f.x - stats.PushHalfWidth, f.y + stats.StandingHeight / 2, f.x + stats.PushHalfWidth, f.y + stats.StandingHeight, BoxKind.Push);
        var height = IsCrouching(f) || f.Action == FighterAction.KnockedDown ? stats.CrouchingHeight : stats.StandingHeight;
        return new WorldBox(f.x - stats.PushHalfWidth, f.y, f.x + stats.PushHalfWidth, f.y + height, BoxKind.Push);
    }

    /// <summary>Writes the hit boxes out on this frame into <paramref name="into"/>; returns how many.</summary>
    public static int HitBoxes(in FighterState f, FighterDefinition fighter, Span<WorldBox> into)
    {
        if (f.Action != FighterAction.Attacking || fighter.MoveAt(f.move) is not { } move || !move.IsActive(f.actionFrame))
            return 0;
        var activeFrame = f.actionFrame - move.Startup + 1;
        var kind = move.Grabs ? BoxKind.Throw : BoxKind.Hit;
        var count = 0;
        foreach (var hitBox in move.HitBoxes)
        {
            if (count >= into.Length)
                break;
            if (activeFrame >= hitBox.FirstFrame && activeFrame <= hitBox.LastFrame)
                into[count++] = hitBox.Box.Place(f.x, f.y, f.facing, kind);
        }
        return count;
    }

    public static bool IsCrouching(in FighterState f) =>
        f.Action == FighterAction.Crouching || (f.crouching != 0 && f.Action is FighterAction.BlockStun or FighterAction.HitStun or FighterAction.Attacking);
}
