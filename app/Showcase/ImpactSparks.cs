using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;
using Showcase;
using Showcase.Motion;

namespace App.Showcase;

/// <summary>
/// Sets off a small burst where each counted hit landed. The bursts are a few copies made before the first
/// frame and used in turn: a hit lands about ten times a second, and each burst is over well before its turn comes again.
/// Every so many hits a larger milestone burst is copied in their place, and goes by its own timed destruction.
/// </summary>
public sealed class ImpactSparks : SceneComponent
{
    public particleCollisionCount? counter;
    public Template? burst;
    /// <summary>How many bursts can show at once.</summary>
    public int bursts = 8;
    public Template? milestone;
    /// <summary>Hits between two milestone bursts; 0 or less for none.</summary>
    public int milestoneEvery = 25;

    private EffectPool? pool;
    private int hits;

    public int Milestones { get; private set; }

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
        {
            hits++;
            if (milestone is not null && milestoneEvery > 0 && hits % milestoneEvery == 0)
            {
                Engine.Copy(milestone, hit.Intersection, Quaternion.Identity);
                Milestones++;
            }
            else
            {
                pool.SetOff(hit.Intersection);
            }
        }
    }
}
