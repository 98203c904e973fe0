using App.Ads;
using App.Showcase;
using Game.Content;
using Platform.Engine;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Fight.View;
using Platform.Fighting.Flow;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Spectating;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Replays;

namespace App.Fighting;

/// <summary>
/// The game in the fighting framework's flow: its stages, its sounds, its own main-menu entries (the first scene, the
/// showcase scenes and the ad sample), and the scene that runs the flow, from the intro on the first visit and from the main
/// menu when a player comes back to it.
/// </summary>
public static class FightingGame
{
    public const string SceneName = "Fighter";
    public const string FirstSceneEntry = "First scene";
    public const string AdSampleEntry = "Ad sample";
    public const string NetworkEntry = "Network";
    public const string ReplaysEntry = ReplayBrowser.Title;

    /// <summary>The flow's stages and the game's own main-menu entries; the scene itself is a row of <see cref="Scenes.All"/>.</summary>
    public static void SetUp(GameEngine engine)
    {
        FightingFramework.Install(engine);
        GameStages.Register(engine);
        GameScreens.Register(engine);
        OnScreenControls.Of(engine);
        var flow = GameFlow.Of(engine);
        // Read on a worker while the window opens; the flow waits for it only when it first builds its roster.
        ThreadPool.QueueUserWorkItem(static _ => ReadStockRoster());
        flow.UseStockRoster(static () => StockRoster.Roster);
        flow.UseStories(static () => StockStories.Book);
        flow.UseBattles(new FightViewFactory());
        var screens = ScreenDirector.Of(engine);
        screens.Register<BattleInterfaceScreen, FightInterfaceScreen>();
        screens.Register<PauseScreen, FightPauseScreen>();
        flow.Sounds.menuMusic = "Sounds/menu-music.wav";
        flow.Sounds.battleMusic = "Sounds/fight-music.wav";
        flow.Sounds.move = "Sounds/menu-move.wav";
        flow.Sounds.confirm = "Sounds/confirm.wav";
        flow.Sounds.announcer = "Sounds/Announcer";
        flow.AddMainMenuEntry(NetworkEntry, () => OnlineMenu.Open(engine));
        flow.AddMainMenuEntry(ReplaysEntry, () => ReplayBrowser.Open(engine));
        flow.AddMainMenuEntry(FirstSceneEntry, () => engine.Scenes.Load(Scenes.First));
        foreach (var scene in ShowcaseScenes.All)
            flow.AddMainMenuEntry(scene.Name, () => engine.Scenes.Load(scene.Name));
        flow.AddMainMenuEntry(AdSampleEntry, () => engine.Scenes.Load(AdSampleScene.Name));
    }

    private static void ReadStockRoster()
    {
        try
        {
            _ = StockRoster.Roster;
        }
        catch (Exception)
        {
            // Not this thread's to report: the flow meets the same failure when it builds its roster, on the main thread.
        }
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
        DemoFights.Install(engine);
        var flow = GameFlow.Of(engine);
        // What the command line asked for is taken once: coming back to this scene later goes to the main menu.
        var opening = engine.Services.Find<GameOpening>();
        if (opening is not null)
            engine.Services.Remove<GameOpening>();
        if (opening?.Online is { Spectate: true } watched)
        {
            var lobby = engine.CreateObject("Spectator Lobby").AddComponent<SpectatorLobby>();
            (lobby.host, lobby.port) = (watched.Host, watched.Port);
        }
        else if (opening?.Online is { } wanted)
        {
            var lobby = engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
            (lobby.role, lobby.host, lobby.port, lobby.conditions, lobby.inputDelay) = (wanted.Role, wanted.Host, wanted.Port, wanted.Conditions, wanted.InputDelay);
        }
        else if (opening?.Fight is { } fight)
            flow.StartFight(fight);
        else if (opening?.Refusal is { } refusal)
        {
            flow.GoToMainMenu();
            engine.CreateObject("Refusal").AddComponent<MenuNotice>().text = refusal;
        }
        else if (flow.State == FlowState.NotStarted)
            flow.Start();
        else
            flow.GoToMainMenu();
    }
}
