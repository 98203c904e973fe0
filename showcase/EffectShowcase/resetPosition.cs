using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace Showcase.EffectShowcase;

/// <summary>Puts its own object back at a world position when its bound button is pressed.</summary>
public sealed class resetPosition : SceneComponent
{
    public Vector3 position;

    public void resetPos() => Transform.Position = position;
}
