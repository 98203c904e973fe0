using Platform.Engine;
using Platform.Fighting;

namespace App;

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

    /// <summary>The flow's stages and the game's own main-menu entries; the scene itself is a row of <see cref="Scenes.All"/>.</summary>
    public static void SetUp(GameEngine engine)
    {
        GameStages.Register(engine);
        GameScreens.Register(engine);
        OnScreenControls.Of(engine);
        var flow = GameFlow.Of(engine);
        flow.UseBattles(new FightViewFactory());
        var screens = ScreenDirector.Of(engine);
        screens.Register<BattleInterfaceScreen, FightInterfaceScreen>();
        screens.Register<PauseScreen, FightPauseScreen>();
        flow.Sounds.menuMusic = "Sounds/menu-music.wav";
        flow.Sounds.battleMusic = "Sounds/fight-music.wav";
        flow.Sounds.move = "Sounds/menu-move.wav";
        flow.Sounds.confirm = "Sounds/confirm.wav";
        flow.AddMainMenuEntry(NetworkEntry, () => OnlineMenu.Open(engine));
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

    /// <summary>A replay to show instead of the intro when the scene is first built (the --replay switch).</summary>
    public static Replay? ReplayOnStart;

    /// <summary>A fight to go straight into when the scene is first built (the --fight switch), as <see cref="QuickFight"/> reads it.</summary>
    public static string? FightOnStart;

    /// <summary>
    /// Goes straight to a battle that plays <paramref name="replay"/>: the configuration's entries for its fighters
    /// (by move set) and stage give the looks; the fight itself comes from the replay.
    /// </summary>
    public static void PlayReplay(GameEngine engine, Replay replay)
    {
        var flow = GameFlow.Of(engine);
        var config = flow.Config;
        if (config.fighters.Length == 0 || config.stages.Length == 0)
        {
            engine.Log.Error("the replay cannot be shown: the configuration has no fighters or stages");
            return;
        }
        FighterEntry Entry(string name, int place) =>
            Array.Find(config.fighters, f => string.Equals(f.moveSet, name, StringComparison.OrdinalIgnoreCase))
            ?? config.fighters[place % config.fighters.Length];
        var stage = Array.Find(config.stages, s => string.Equals(s.name, replay.Stage, StringComparison.OrdinalIgnoreCase)) ?? config.stages[0];
        if (flow.Battles is not FightBattleFactory battles)
        {
            engine.Log.Error("the replay cannot be shown: the game's battles are not the fight");
            return;
        }
        battles.playback = replay;
        flow.StartVersus(againstComputer: false);
        flow.FightersChosen(Entry(replay.Fighter1, 0), Entry(replay.Fighter2, 1));
        flow.StageChosen(stage);
    }

    /// <summary>An online match to host or join when the scene is first built (the --host and --join switches).</summary>
    public static OnlineStart? OnlineOnStart;

    public static void Build(GameEngine engine)
    {
        engine.CreateObject("Frame Reporter").AddComponent<FrameReporter>();
        var flow = GameFlow.Of(engine);
        if (OnlineOnStart is { } wanted)
        {
            OnlineOnStart = null;
            var lobby = engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
            (lobby.role, lobby.host, lobby.port, lobby.conditions, lobby.inputDelay) = (wanted.Role, wanted.Host, wanted.Port, wanted.Conditions, wanted.InputDelay);
        }
        else if (ReplayOnStart is { } replay)
        {
            ReplayOnStart = null;
            PlayReplay(engine, replay);
        }
        else if (FightOnStart is { } fight)
        {
            FightOnStart = null;
            if (!QuickFight.Start(engine, fight))
                flow.Start();
        }
        else if (flow.State == FlowState.NotStarted)
            flow.Start();
        else
            flow.GoToMainMenu();
    }
}
