using Platform.Engine;

namespace App;

/// <summary>Starts the game. Until the window exists it runs headless and reports what it did.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, Console.Error);
        if (options is null)
            return 2;
        using var engine = new GameEngine(new EngineOptions { LogToFile = !options.Headless });
        AmbientEngine.Current = engine;
        Scenes.RegisterAll(engine);
        if (!engine.Scenes.Load(options.StartScene))
            return 2;
        var frames = 0;
        while (!engine.App.QuitRequested && (options.Frames is not { } limit || frames < limit))
        {
            engine.RunFrame();
            frames++;
            if (options.Frames is null && frames >= 600)
                break;
            Thread.Sleep(16);
        }
        Console.WriteLine($"ran {frames} frames headless in scene '{engine.Scenes.Active?.Name}': {engine.Objects.Count} scene objects, {engine.ComponentCount} components, {engine.Tasks.Count} timed tasks");
        return 0;
    }
}
