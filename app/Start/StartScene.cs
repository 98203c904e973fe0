using Platform.Engine;

namespace App;

/// <summary>The first scene: the engine's parts working together in the window.</summary>
public static class StartScene
{
    public static void Build(GameEngine engine)
    {
        var root = engine.CreateObject("Start");
        root.AddComponent<FrameReporter>();
        engine.CreateObject("GUI").AddComponent<DemoGuiPanel>();
    }
}
