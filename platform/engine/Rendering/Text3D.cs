using Platform.Engine.Scenes;

namespace Platform.Engine.Rendering;

/// <summary>Text placed in the world, centred on its scene object, read by a camera that looks along the object's forward axis.</summary>
public sealed class Text3D : SceneComponent
{
    public string text = "";
    /// <summary>Height of one line of text in world units.</summary>
    public float lineHeight = 1f;
    public Color color = Color.White;
}
