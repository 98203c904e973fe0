using Platform.Engine.Scenes;

namespace Platform.Engine.Rendering;

/// <summary>
/// Plays an animation on its scene object: while enabled, its clock runs in scaled game time and, each frame,
/// it hands the clock to <see cref="animation"/>, which poses the object (a UI image's colour or rectangle,
/// a transform). Disabled, it holds the pose it had reached; enabled again, it goes on from there.
/// </summary>
public sealed class Animator : SceneComponent
{
    /// <summary>Poses the object for a time in seconds on the animator's clock.</summary>
    public Action<SceneObject, float>? animation;

    /// <summary>How fast the clock runs against game time.</summary>
    public float speed = 1f;

    public float Time { get; private set; }

    protected override void OnFrame()
    {
        Time += Engine.Time.DeltaTime * speed;
        animation?.Invoke(SceneObject, Time);
    }
}
