using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Showcase.Motion;

/// <summary>
/// Sets the main texture offset of its object's material from the physics step's length, each step. The
/// offset is set, not added to: with a steady step it holds one value.
/// </summary>
public sealed class New_UVScroller : SceneComponent
{
    public float speedx;
    public float speedy = 0.5f;

    private MeshRenderer? meshRenderer;
    private SayOnce noRenderer;

    protected override void OnPhysicsStep()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshRenderer is null)
        {
            noRenderer.Warning(this, "no mesh renderer on this object");
            return;
        }
        var dt = Engine.Time.DeltaTime;
        meshRenderer.material.mainTextureOffset = new Vector2(dt * speedx, dt * speedy);
    }
}
