using Platform.Engine;
using Platform.Fighting;

namespace App;

/// <summary>
/// The game in the fighting framework's flow: its stages, its own main-menu entries (the first scene, the
/// showcase scenes and the ad sample), and the scene that runs the flow, from the intro on the first visit and from the main
/// menu when a player comes back to it.
/// </summary>
public static class FightingGame
{
    public const string SceneName = "Fighter";
    public const int BuildIndex = 2;
    public const string FirstSceneEntry = "First scene";
    public const string AdSampleEntry = "Ad sample";

    public static void Register(GameEngine engine)
    {
        GameStages.Register(engine);
        var flow = GameFlow.Of(engine);
        flow.AddMainMenuEntry(FirstSceneEntry, () => engine.Scenes.Load(Scenes.First));
        foreach (var (name, _, _) in ShowcaseScenes.All)
            flow.AddMainMenuEntry(name, () => engine.Scenes.Load(name));
        flow.AddMainMenuEntry(AdSampleEntry, () => engine.Scenes.Load(AdSampleScene.Name));
        engine.Scenes.Register(new Scene(SceneName, BuildIndex, Build));
    }

    private static void Build(GameEngine engine)
    {
        engine.CreateObject("Frame Reporter").AddComponent<FrameReporter>();
        var flow = GameFlow.Of(engine);
        if (flow.State == FlowState.NotStarted)
            flow.Start();
        else
            flow.GoToMainMenu();
    }
}
