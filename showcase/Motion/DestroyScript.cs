using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Destruction;

namespace Showcase.Motion;

/// <summary>Hands its object to the fight's timed destruction before its first frame; the timer counts simulation frames.</summary>
public sealed class DestroyScript : SceneComponent
{
    public int destroyTime = 30;

    protected override void OnFirstFrame() => TimedDestruction.Of(Engine).Destroy(SceneObject, destroyTime);
}
