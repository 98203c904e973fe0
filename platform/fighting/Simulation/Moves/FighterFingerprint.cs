/*
 * Folds a fighter's name, stats and moves into one 64-bit number, which FighterDefinition's
 * constructor stores as its Fingerprint. Of walks the data in a fixed order and hands its running
 * hash to Add for each box. Fixed-point values go in by their Raw form and enums as integers.
 * Reordering, adding or dropping a step changes the fingerprint of fighters whose data did not
 * change.
 */
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Simulation.Moves;

/// <summary>Hashes a fighter's name, stats and moves.</summary>
internal static class FighterFingerprint
{
    /// <summary>
    /// Reads Name, Stats and Moves, so the constructor must set all three before it calls this.
    /// </summary>
    public static ulong Of(FighterDefinition fighter)
    {
        var h = new Fnv64();
        h.Add(fighter.Name);
        var s = fighter.Stats;
        h.Add(s.Health);
        h.Add(s.WalkSpeed.Raw); h.Add(s.BackWalkSpeed.Raw); h.Add(s.DashSpeed.Raw); h.Add(s.DashFrames);
        h.Add(s.BackDashSpeed.Raw); h.Add(s.BackDashFrames); h.Add(s.JumpSpeed.Raw); h.Add(s.JumpForwardSpeed.Raw);
        h.Add(s.Gravity.Raw); h.Add(s.PushHalfWidth.Raw); h.Add(s.StandingHeight.Raw); h.Add(s.CrouchingHeight.Raw);
        Add(ref h, s.StandingHurtBox); Add(ref h, s.CrouchingHurtBox); Add(ref h, s.AirHurtBox);
        foreach (var m in fighter.Moves)
        {
            h.Add(m.Name);
            // The motion's length goes in ahead of its directions, so where the list ends is
            // hashed too: 2 3 6 adds 3, 2, 3, 6.
            h.Add((int)m.Kind); h.Add((int)m.Stance); h.Add(m.Button); h.Add(m.ButtonWindow); h.Add(m.Motion.Length);
            foreach (var d in m.Motion)
                h.Add(d);
            h.Add(m.Startup); h.Add(m.Active); h.Add(m.Recovery); h.Add(m.Damage); h.Add(m.Chip);
            h.Add(m.HitStun); h.Add(m.BlockStun); h.Add(m.HitStop); h.Add(m.PushBack.Raw); h.Add((int)m.Guard);
            h.Add(m.KnockDown ? 1 : 0); h.Add(m.Launch.Raw); h.Add(m.InvulnerableUntil); h.Add(m.CancelFrom); h.Add(m.CancelTo);
            h.Add(m.Advance.Raw); h.Add(m.ThrowRange.Raw); h.Add(m.CounterHitStun); h.Add(m.MeterOnHit); h.Add(m.MeterOnBlock);
            h.Add(m.MeterWhenHit); h.Add(m.MeterWhenBlocking); h.Add(m.MeterCost); h.Add(m.SuperFreeze); h.Add(m.HitBoxes.Length);
            foreach (var b in m.HitBoxes)
            {
                h.Add(b.FirstFrame); h.Add(b.LastFrame);
                Add(ref h, b.Box);
            }
            if (m.Projectile is { } p)
            {
                Add(ref h, p.Box);
                h.Add(p.Speed.Raw); h.Add(p.Lifetime);
            }
        }
        return h.Value;
    }

    /// <summary>
    /// Takes the hash by reference so that the box's numbers land in the caller's running value.
    /// </summary>
    private static void Add(ref Fnv64 h, Box box)
    {
        h.Add(box.X.Raw); h.Add(box.Y.Raw); h.Add(box.HalfWidth.Raw); h.Add(box.HalfHeight.Raw);
    }
}
