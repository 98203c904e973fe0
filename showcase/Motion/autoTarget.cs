using Platform.Engine;
using Platform.Engine.Scenes;

namespace Showcase.Motion;

/// <summary>Travels through a loop of way-points at a steady speed, starting on the first.</summary>
public sealed class autoTarget : SceneComponent
{
    /// <summary>Units per second.</summary>
    public float speed;
    public SceneObject?[] targets = Array.Empty<SceneObject?>();

    private float step;
    private int count;
    private int next;
    private SayOnce noTargets;
    private SayOnce missingTarget;

    /// <summary>Index of the way-point last reached.</summary>
    public int Reached => count;

    /// <summary>Index of the way-point being approached.</summary>
    public int Approaching => next;

    protected override void OnFirstFrame()
    {
        if (targets.Length == 0)
        {
            noTargets.Warning(this, "no way-points (targets) to travel");
            return;
        }
        if (targets[0] is { } first)
            Transform.Position = first.Transform.Position;
    }

    protected override void OnFrame()
    {
        if (targets.Length == 0)
            return;
        step = speed * Engine.Time.DeltaTime;
        next = count >= targets.Length - 1 ? 0 : count + 1;
        if (targets[next] is not { } target)
        {
            // An empty slot is passed over, as if reached.
            missingTarget.Warning(this, $"way-point {next} is not set; passing over it");
            count = next;
            return;
        }
        var goal = target.Transform.Position;
        Transform.Position = VectorMath.MoveTowards(Transform.Position, goal, step);
        if (VectorMath.SamePoint(Transform.Position, goal))
            count = next;
    }
}
