using System.Numerics;
using Platform.Engine;

namespace App;

/// <summary>Copies a template at a place every few seconds of game time; the copies look after their own end.</summary>
public sealed class Spawner : SceneComponent
{
    public Template? template;
    /// <summary>Where copies go: this object's position when not set.</summary>
    public SceneObject? at;
    public Vector3 offset;
    public float interval = 2f;

    private float next;

    public int Spawned { get; private set; }

    protected override void OnFrame()
    {
        next -= Engine.Time.DeltaTime;
        if (next > 0f || template is null)
            return;
        next = interval;
        var place = (at is { IsDestroyed: false } ? at.Transform.Position : Transform.Position) + offset;
        Engine.Copy(template, place, System.Numerics.Quaternion.Identity);
        Spawned++;
    }
}
