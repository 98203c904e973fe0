using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace App.Showcase;

/// <summary>
/// Sets off a one-shot effect at a place every few seconds of game time. The effect is a few copies of a
/// template made before the first frame and used in turn, so the spawner makes no scene objects as it runs.
/// </summary>
public sealed class Spawner : SceneComponent
{
    public Template? template;
    /// <summary>Where the effect goes off: this object's position when not set.</summary>
    public SceneObject? at;
    public Vector3 offset;
    public float interval = 2f;
    /// <summary>Copies made of the template; with an interval longer than the effect, two are plenty.</summary>
    public int copies = 2;

    private EffectPool? pool;
    private float next;

    public int Spawned { get; private set; }

    protected override void OnFirstFrame()
    {
        if (template is not null)
            pool = new EffectPool(Engine, template, copies, Transform.Position);
    }

    protected override void OnFrame()
    {
        next -= Engine.Time.DeltaTime;
        if (next > 0f || pool is null)
            return;
        next = interval;
        var place = (at is { IsDestroyed: false } ? at.Transform.Position : Transform.Position) + offset;
        pool.SetOff(place);
        Spawned++;
    }
}
