using System.Numerics;
using Platform.Engine;
using Showcase;

namespace App;

/// <summary>Sets off a small burst where each counted hit landed; the bursts go with the fight's timed destruction.</summary>
public sealed class ImpactSparks : SceneComponent
{
    public particleCollisionCount? counter;
    public Template? burst;

    protected override void OnLateFrame()
    {
        if (counter is null || burst is null)
            return;
        foreach (var hit in counter.collisionEvents)
            Engine.Copy(burst, hit.Intersection, Quaternion.Identity);
    }
}
