/*
 * Works out the pose from total game time and a remembered rest position, so no error builds up
 * between frames.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace App.Start;

/// <summary>Turns its object about the world's up axis and bobs it up and down.</summary>
public sealed class Spinner : SceneComponent
{
    public float degreesPerSecond = 45f;
    public float bobHeight = 0.25f;
    /// <summary>
    /// Seconds for one full bob; it is a divisor, so it must not be zero. At 2, the top comes at
    /// 0.5 seconds.
    /// </summary>
    public float bobSeconds = 2f;

    private Vector3 home;

    protected override void OnFirstFrame() => home = Transform.LocalPosition;

    protected override void OnFrame()
    {
        var time = (float)Engine.Time.Time;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Transform.WorldUp, time * degreesPerSecond * MathF.PI / 180f);
        Transform.LocalPosition = home + new Vector3(0, bobHeight * MathF.Sin(2 * MathF.PI * time / bobSeconds), 0);
    }
}
