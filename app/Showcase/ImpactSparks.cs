using Platform.Engine;
using Showcase;

namespace App;

/// <summary>
/// Sets off a small burst where each counted hit landed. The bursts are a few copies made before the first
/// frame and used in turn: a hit lands about ten times a second, and each burst is over well before its turn comes again.
/// </summary>
public sealed class ImpactSparks : SceneComponent
{
    public particleCollisionCount? counter;
    public Template? burst;
    /// <summary>How many bursts can show at once.</summary>
    public int bursts = 8;

    private EffectPool? pool;

    protected override void OnFirstFrame()
    {
        if (burst is not null)
            pool = new EffectPool(Engine, burst, bursts, Transform.Position);
    }

    protected override void OnLateFrame()
    {
        if (counter is null || pool is null)
            return;
        foreach (var hit in counter.collisionEvents)
            pool.SetOff(hit.Intersection);
    }
}
