using Platform.Engine.Scenes;

namespace Platform.Engine.Threading;

/// <summary>Empties the main-thread queue once per frame, from the engine's hidden persistent object.</summary>
public sealed class MainThreadQueueRunner : SceneComponent
{
    protected override void OnFrame() => Engine.MainThreadQueue.Drain(Engine.Log);
}
