using System.Numerics;
using Platform.Engine.Scenes;

namespace Platform.Engine.Rendering;

/// <summary>Light from far away, shining along its scene object's forward axis.</summary>
public sealed class DirectionalLight : SceneComponent
{
    public Color color = Color.White;
    public float intensity = 1f;

    public Vector3 Direction => Transform.Forward;
}
