/*
 * Pulses an object's scale: Go starts a countdown that OnFrame runs down, scaling from the size
 * stored in OnCreated. Another Go midway restarts it.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace App.Showcase;

/// <summary>The arrows' press animation: told "Go", the arrow swells and settles back within a quarter second.</summary>
public sealed class ArrowPress : SceneComponent
{
    public const float Length = 0.25f;

    public float swell = 0.35f;

    private Vector3 restScale = Vector3.One;
    private float left;

    public int Presses { get; private set; }

    protected override void OnCreated() => restScale = Transform.LocalScale;

    public void Go()
    {
        Presses++;
        left = Length;
    }

    protected override void OnFrame()
    {
        if (left <= 0f)
            return;
        left = MathF.Max(0f, left - Engine.Time.DeltaTime);
        var t = 1f - left / Length;
        // Halfway, t is 0.5 and the scale 1.35 times rest; at t 1 the sine is practically zero,
        // restoring it.
        Transform.LocalScale = restScale * (1f + swell * MathF.Sin(t * MathF.PI));
    }
}
