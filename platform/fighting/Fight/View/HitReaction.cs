using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Fight.View;

/// <summary>
/// Where and how hard the hit a fighter reels from landed, read from the fight's state: the strength from the
/// hit-stun it was given (what is left plus the frames spent in it), the place from the move the fight last
/// reported landing on it (its guard and its hit box's height against the fighter's), a crouching fighter's from
/// its crouch. When the last contact reported is not that hit (a trade, or the fighter's own projectile blocked
/// since), the reaction is to the body.
/// </summary>
public readonly record struct HitReaction(HitZone Zone, HitStrength Strength, int StunFrames)
{
    /// <summary>Hit-stun of at least this many frames reads as a medium hit, and of <see cref="HeavyStun"/> as a heavy one.</summary>
    public const int MediumStun = 14;
    public const int HeavyStun = 18;

    /// <summary>Fighter <paramref name="fighter"/>'s reaction, or a light one to the body when it is not reeling from a hit.</summary>
    public static HitReaction Of(FightSimulation sim, int fighter)
    {
        ref readonly var f = ref sim.Fighter(fighter);
        if (f.Action != FighterAction.HitStun)
            return new HitReaction(HitZone.Body, HitStrength.Light, 0);
        var stun = Math.Max(1, f.stun + f.actionFrame - 1);
        var core = sim.State.core;
        var by = core.lastContact == 1 && core.lastFighter == 1 - fighter ? sim.Setup.Fighters[1 - fighter].MoveAt(core.lastMove) : null;
        var zone = by is null ? HitZone.Body : ZoneOf(by, sim.Setup.Fighters[fighter].Stats.StandingHeight.ToFloat());
        return new HitReaction(zone, StrengthOf(stun), stun);
    }

    public static HitStrength StrengthOf(int stunFrames) =>
        stunFrames >= HeavyStun ? HitStrength.Heavy : stunFrames >= MediumStun ? HitStrength.Medium : HitStrength.Light;

    /// <summary>Lows hit the legs and overheads and jumping attacks the head; the rest by their hit box's height on a standing fighter.</summary>
    public static HitZone ZoneOf(MoveDefinition move, float height)
    {
        if (move.Guard == Guard.Low)
            return HitZone.Legs;
        if (move.Guard == Guard.High || move.Stance == Stance.Air)
            return HitZone.Head;
        var (_, y) = AttackPoses.Reach(move, height);
        var share = y / Math.Max(0.1f, height);
        return share >= 0.72f ? HitZone.Head : share < 0.4f ? HitZone.Legs : HitZone.Body;
    }
}
