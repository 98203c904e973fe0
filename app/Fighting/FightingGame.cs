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
    public const string FirstSceneEntry = "First scene";
    public const string AdSampleEntry = "Ad sample";

    /// <summary>The flow's stages and the game's own main-menu entries; the scene itself is a row of <see cref="Scenes.All"/>.</summary>
    public static void SetUp(GameEngine engine)
    {
        GameStages.Register(engine);
        GameScreens.Register(engine);
        OnScreenControls.Of(engine);
        var flow = GameFlow.Of(engine);
        flow.AddMainMenuEntry(FirstSceneEntry, () => engine.Scenes.Load(Scenes.First));
        foreach (var scene in ShowcaseScenes.All)
            flow.AddMainMenuEntry(scene.Name, () => engine.Scenes.Load(scene.Name));
        flow.AddMainMenuEntry(AdSampleEntry, () => engine.Scenes.Load(AdSampleScene.Name));
    }

    /// <summary>The scene a main-menu entry of the game's own loads, or null for the flow's entries.</summary>
    public static string? SceneOfEntry(string label)
    {
        if (label == FirstSceneEntry)
            return Scenes.First;
        if (label == AdSampleEntry)
            return AdSampleScene.Name;
        return ShowcaseScenes.All.FirstOrDefault(s => s.Name == label)?.Name;
    }

    public static void Build(GameEngine engine)
    {
        engine.CreateObject("Frame Reporter").AddComponent<FrameReporter>();
        var flow = GameFlow.Of(engine);
        if (flow.State == FlowState.NotStarted)
            flow.Start();
        else
            flow.GoToMainMenu();
    }
}
