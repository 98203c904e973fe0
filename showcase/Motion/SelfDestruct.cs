using Platform.Engine;
using Platform.Engine.Scenes;

namespace Showcase.Motion;

/// <summary>Removes its object a number of scaled seconds after its first frame; 0 keeps it.</summary>
public sealed class SelfDestruct : SceneComponent
{
    public float selfdestruct_in = 4f;

    protected override void OnFirstFrame()
    {
        if (selfdestruct_in != 0f)
            SceneObject.Destroy(selfdestruct_in);
    }
}
