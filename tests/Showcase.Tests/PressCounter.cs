using Platform.Engine;
using Platform.Engine.Scenes;

namespace Showcase.Tests;

/// <summary>Stands for an arrow's press animation: counts the "Go" messages it gets.</summary>
public sealed class PressCounter : SceneComponent
{
    public int presses;

    public void Go() => presses++;
}
