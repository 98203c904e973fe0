using Platform.Engine.Scenes;

namespace Platform.Engine.Rendering;

/// <summary>Draws a built-in shape at its scene object's transform with a material of its own.</summary>
public sealed class MeshRenderer : SceneComponent
{
    public PrimitiveMesh mesh = PrimitiveMesh.Cube;
    public Material material = new();
}
