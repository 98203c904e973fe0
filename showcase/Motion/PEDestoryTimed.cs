using Platform.Engine;
using Platform.Engine.Scenes;

namespace Showcase.Motion;

/// <summary>A marker that effect templates carry; it does nothing by itself.</summary>
public sealed class PEDestoryTimed : SceneComponent
{
}
