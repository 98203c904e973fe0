using Platform.Engine;
using Platform.Engine.Scenes;

namespace Platform.Fighting.Frames;

/// <summary>Steps the simulation frames from the engine's every-frame callback, on a persistent object of its own.</summary>
internal sealed class SimulationFrameRunner : SceneComponent
{
    internal SimulationFrames? frames;

    protected override void OnFrame() => frames?.Update();
}
