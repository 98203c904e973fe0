using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Fighting.Config;
using Platform.Fighting.Events;
using Platform.Fighting.Fight.Roster;
using Platform.Fighting.Options;
using Platform.Fighting.Screens;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Story;

namespace Platform.Fighting.Flow;

/// <summary>
/// The game's way through the screens: intro, main menu, the choice of mode (versus against a friend or the
/// computer, training, story mode), character and stage selection, loading, the battle, the results, and a
/// rematch or back to the main menu. Story mode plays a ladder of fights with a story screen before the
/// first, between fights and after the last, each handed the continuation that goes on from there, and after a
/// won final fight the fighter's ending.
/// Screens call the operations here; a game adds its own main-menu entries and plugs its fight in with
/// <see cref="UseBattles"/>.
/// </summary>
public sealed class GameFlow : IDisposable
{
    public const string BattleRootName = "[Battle]";

    private readonly GameEngine engine;
    private readonly List<MainMenuEntry> modeEntries = new();
    private readonly List<MainMenuEntry> gameEntries = new();
    private readonly List<MainMenuEntry> closingEntries = new();
    private readonly List<MainMenuEntry> menu = new();
    private FightingConfig? config;
    private FightRoster? roster;
    private Func<FightRoster> stock = static () => FightRoster.Empty;
    private BattleFactory battles = new PlaceholderBattleFactory();
    private Func<StoryBook> storyBook = static () => StoryBook.Empty;
    private StoryBook? stories;

    internal GameFlow(GameEngine engine)
    {
        this.engine = engine;
        Sounds.Attach(engine);
        modeEntries.Add(new MainMenuEntry("Story mode", StartStoryMode));
        modeEntries.Add(new MainMenuEntry("Versus", () => StartVersus(againstComputer: false)));
        modeEntries.Add(new MainMenuEntry("Versus computer", () => StartVersus(againstComputer: true)));
        modeEntries.Add(new MainMenuEntry("Training", StartTraining));
        closingEntries.Add(new MainMenuEntry("Options", OpenOptions));
        closingEntries.Add(new MainMenuEntry("Credits", OpenCredits));
        closingEntries.Add(new MainMenuEntry("Quit", engine.App.Quit, "Quit the game?"));
    }

    public static GameFlow Of(GameEngine engine) => FightingFramework.Service<GameFlow>(engine);

    /// <summary>The engine whose flow this is.</summary>
    public GameEngine Engine => engine;

    /// <summary>The checked configuration, read when first asked for (register stage builders before that).</summary>
    public FightingConfig Config => config ??= FightingConfigLoader.Load(engine);

    /// <summary>
    /// The game's one roster, built from <see cref="Config"/> when first asked for (hand in the stock content with
    /// <see cref="UseStockRoster"/> before that): what every fight, replay and online match of this game plays.
    /// </summary>
    public FightRoster Roster => roster ??= FightRoster.FromConfig(Config, engine.Settings.ResourcesFolder, stock(), engine.Log);

    /// <summary>The game's stock fighters and stages, played where the configuration names no move-set file of its own.</summary>
    public void UseStockRoster(FightRoster stockRoster)
    {
        ArgumentNullException.ThrowIfNull(stockRoster);
        UseStockRoster(() => stockRoster);
    }

    /// <summary>
    /// The same, asked for only when the roster is first built: a game whose first screens show no fighter (a
    /// splash, an intro) does not wait for its stock content to be read.
    /// </summary>
    public void UseStockRoster(Func<FightRoster> stockRoster)
    {
        ArgumentNullException.ThrowIfNull(stockRoster);
        if (roster is not null)
            engine.Log.Warning("flow: the stock roster was handed in after the roster was built; it is built again");
        stock = stockRoster;
        roster = null;
    }

    public FlowState State { get; private set; }

    public GameMode Mode { get; private set; }

    /// <summary>Player 2 is the computer: versus against the computer, training and story mode.</summary>
    public bool AgainstComputer { get; private set; }

    public StoryLadder? Ladder { get; private set; }

    /// <summary>
    /// The fighters' stories, which story mode draws its ladders from, read when first asked for (what the book left
    /// out is logged then); a game hands its own in with <see cref="UseStories"/>.
    /// </summary>
    public StoryBook Stories
    {
        get
        {
            if (stories is null)
            {
                try
                {
                    stories = storyBook();
                }
                catch (Exception e)
                {
                    engine.Log.Exception(e, "flow: reading the stories failed; story mode plays without them");
                    stories = StoryBook.Empty;
                }
                foreach (var problem in stories.Problems)
                    engine.Log.Warning($"flow: {problem}");
            }
            return stories;
        }
    }

    /// <summary>The seed of the next story ladder; null draws one from the engine's generator, so each run climbs its own.</summary>
    public ulong? StorySeed { get; set; }

    public StoryBeat CurrentBeat { get; private set; }

    public Battle? CurrentBattle { get; private set; }

    /// <summary>The request of the fight being loaded, fought or last fought.</summary>
    public FightRequest? LastRequest { get; private set; }

    public BattleResult? LastResult { get; private set; }

    /// <summary>The main menu's entry chosen last in this run, where its focus starts when it shows again; null at first.</summary>
    public string? LastMainMenuChoice { get; set; }

    public BattleFactory Battles => battles;

    /// <summary>The menus' and battles' music and the menus' sounds; a game sets their paths.</summary>
    public FlowSounds Sounds { get; } = new();

    /// <summary>The main menu: the modes, the game's own entries, then options, credits and quit.</summary>
    public IReadOnlyList<MainMenuEntry> MainMenuEntries
    {
        get
        {
            menu.Clear();
            menu.AddRange(modeEntries);
            menu.AddRange(gameEntries);
            menu.AddRange(closingEntries);
            return menu;
        }
    }

    /// <summary>Adds a game's own entry to the main menu, after the modes and before options, credits and quit.</summary>
    public MainMenuEntry AddMainMenuEntry(string label, Action choose)
    {
        var entry = new MainMenuEntry(label, choose);
        gameEntries.Add(entry);
        return entry;
    }

    /// <summary>Story mode draws its ladders and endings from the book <paramref name="book"/> gives, asked for when a story first begins.</summary>
    public void UseStories(Func<StoryBook> book)
    {
        storyBook = book ?? throw new ArgumentNullException(nameof(book));
        stories = null;
    }

    /// <summary>Battles are made by <paramref name="factory"/> from now on: the seam where the real fight plugs in.</summary>
    public void UseBattles(BattleFactory factory) => battles = factory ?? throw new ArgumentNullException(nameof(factory));

    // ---- the way through ----

    /// <summary>Begins the flow at the intro.</summary>
    public void Start()
    {
        _ = Config;
        EndBattle();
        Ladder = null;
        Open<IntroScreen>(FlowState.Intro);
    }

    public void GoToMainMenu()
    {
        EndBattle();
        Ladder = null;
        Open<MainMenuScreen>(FlowState.MainMenu);
    }

    public void StartVersus(bool againstComputer) => BeginMode(GameMode.Versus, againstComputer);

    public void StartTraining() => BeginMode(GameMode.Training, againstComputer: true);

    public void StartStoryMode() => BeginMode(GameMode.StoryMode, againstComputer: true);

    public void OpenOptions() => Open<OptionsScreen>(FlowState.Options);

    public void OpenCredits() => Open<CreditsScreen>(FlowState.Credits);

    public void OpenCharacterSelection() => Open<CharacterSelectionScreen>(FlowState.CharacterSelection);

    /// <summary>An online match is agreed: both players choose their fighters together, and the host the stage.</summary>
    public void OpenOnlineSelection()
    {
        EndBattle();
        Mode = GameMode.Versus;
        AgainstComputer = false;
        Open<OnlineSelectionScreen>(FlowState.CharacterSelection);
    }

    /// <summary>
    /// Which fighters' alternate colours a player may choose to wear, asked at the selection and again when the
    /// choice is made; a game that sells or unlocks them answers here. None by default: then only the same
    /// fighter twice puts them on, on player 2.
    /// </summary>
    public Predicate<FighterEntry>? MayWearAlternateColours { get; set; }

    /// <summary>The fighters are picked: on to the stage selection, or in story mode to the story's first screen.</summary>
    public void FightersChosen(FighterEntry fighter1, FighterEntry? fighter2) => FightersChosen(fighter1, fighter2, false, false);

    /// <summary>
    /// As <see cref="FightersChosen(FighterEntry, FighterEntry?)"/>, with each player's wish to wear the alternate
    /// colours; a wish for colours the player may not wear is not granted.
    /// </summary>
    public void FightersChosen(FighterEntry fighter1, FighterEntry? fighter2, bool alternate1, bool alternate2)
    {
        Config.selectedFighter1 = fighter1.name;
        Config.fighter1ChoseAlternate = alternate1 && MayWear(fighter1);
        Config.fighter2ChoseAlternate = alternate2 && fighter2 is not null && MayWear(fighter2);
        if (Mode == GameMode.StoryMode)
        {
            Ladder = DrawLadder(fighter1);
            ShowStory(StoryBeat.BeforeFirstFight, PlayStoryFight);
            return;
        }
        Config.selectedFighter2 = (fighter2 ?? fighter1).name;
        Open<StageSelectionScreen>(FlowState.StageSelection);
    }

    public void StageChosen(StageEntry stage)
    {
        Config.selectedStage = stage.name;
        OpenLoading(MakeRequest());
    }

    /// <summary>
    /// Starts <paramref name="request"/> from wherever the flow stands (a menu, the intro, the results, another
    /// fight): the loading screen, then the battle. A fight played on this machine is remembered as the menus'
    /// selection; a replay or an online match leaves the selection as it was.
    /// </summary>
    public void StartFight(FightRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Mode = request.Mode;
        AgainstComputer = request.Player2Controller == ControllerKind.Computer || request.Mode != GameMode.Versus;
        Config.gameMode = request.Mode;
        if (request.StoryFight < 0)
            Ladder = null;
        if (request.Replay is null && request.Online is null && request.Spectate is null)
        {
            Config.selectedFighter1 = request.Fighter1.name;
            Config.selectedFighter2 = request.Fighter2.name;
            Config.selectedStage = request.Stage.name;
            Config.fighter1ChoseAlternate = request.Fighter1Alternate;
            Config.fighter2ChoseAlternate = !request.SameFighter && request.Fighter2Alternate;
        }
        OpenLoading(request);
    }

    /// <summary>The rules of a match as the configuration sets them.</summary>
    public FightRules MatchRules => new()
    {
        RoundsToWin = Math.Clamp(Config.roundsToWin, FightRules.MinimumRoundsToWin, FightRules.MaximumRoundsToWin),
        RoundSeconds = Math.Clamp(Config.roundTime, FightRules.MinimumRoundSeconds, FightRules.MaximumRoundSeconds),
    };

    /// <summary>What the fight being loaded or fought allows; null when there is none.</summary>
    public BattleAllows? FightAllows => State is FlowState.Loading or FlowState.Battle ? (CurrentBattle?.Allows ?? LastRequest?.Allows) : null;

    /// <summary>
    /// Starts the battle the loading screen is for: the preloading is finished first if it has not, the
    /// screens go, the battle is made and the battle interface shows. Asked for at any other time, it does nothing.
    /// </summary>
    public void StartBattle()
    {
        if (State != FlowState.Loading || LastRequest is not { } request)
        {
            engine.Log.Warning($"start battle asked for while {State}: nothing to start");
            return;
        }
        var preloader = BattlePreloader.Of(engine);
        var root = preloader.Finish();
        ScreenDirector.Of(engine).HideAll();
        SetScreenCamera(false);
        root.SetActive(true);
        Battle? battle = null;
        try
        {
            battle = battles.Create(request, root);
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"{battles.GetType().Name} could not make the battle; playing the placeholder battle");
        }
        if (battle is null || battle.IsDestroyed)
            battle = new PlaceholderBattleFactory().Create(request, root);
        CurrentBattle = battle;
        State = FlowState.Battle;
        Sounds.PlayBattleMusic();
        ScreenDirector.Of(engine).Push<BattleInterfaceScreen>();
        try
        {
            battle.Begin(this, request);
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"{battle.GetType().Name} failed to start");
        }
        FrameworkEvents.Of(engine).RaiseBattleStarted(battle);
    }

    public void PauseBattle()
    {
        if (State != FlowState.Battle || CurrentBattle is not { IsOver: false, Paused: false } battle || !battle.Allows.Pause)
            return;
        battle.Paused = true;
        ScreenDirector.Of(engine).Push<PauseScreen>();
    }

    public void ResumeBattle()
    {
        var director = ScreenDirector.Of(engine);
        if (director.Find<PauseScreen>() is { } pause)
            director.Hide(pause);
        if (CurrentBattle is { } battle)
            battle.Paused = false;
    }

    /// <summary>Leaves the battle without a result, for the main menu.</summary>
    public void AbandonBattle() => GoToMainMenu();

    /// <summary>Versus and training: the same fight again, with a new seed unless the request fixed one.</summary>
    public void Rematch()
    {
        if (LastRequest is not { } last || Mode == GameMode.StoryMode || last.Online is not null || last.Spectate is not null)
            return;
        OpenLoading(last);
    }

    /// <summary>Story mode, from the results: after a win on to the next story screen, after a loss the same fight again.</summary>
    public void ContinueStory()
    {
        if (Ladder is not { } ladder || State != FlowState.Results)
            return;
        if (LastResult?.Winner != 1)
        {
            PlayStoryFight();
            return;
        }
        GoUpTheLadder(ladder, won: true);
    }

    private void GoUpTheLadder(StoryLadder ladder, bool won)
    {
        if (won)
            ladder.Won++;
        else
            ladder.Continued++;
        ladder.LastContinued = !won;
        if (ladder.IsLastFight)
        {
            ShowStory(StoryBeat.AfterLastFight, won ? () => Open<StoryEndingScreen>(FlowState.Story, EndStory) : EndStory);
            return;
        }
        ladder.Fight++;
        ShowStory(StoryBeat.BetweenFights, PlayStoryFight);
    }

    /// <summary>Runs a screen's or a menu entry's action; one that throws is logged.</summary>
    public void Run(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"{what} failed");
        }
    }

    // ---- called by the battle ----

    internal void BattleFinished(Battle battle, BattleResult result)
    {
        if (battle != CurrentBattle)
            return;
        LastResult = result;
        FrameworkEvents.Of(engine).RaiseBattleEnded(battle, result);
        if (battle != CurrentBattle)
            return; // a listener has moved the flow on already
        EndBattle();
        var screen = Open<ResultsScreen>(FlowState.Results);
        if (Mode == GameMode.StoryMode && result.Winner != 1 && Ladder is { } ladder)
        {
            var lost = new StoryFightLost(ladder, result, PlayStoryFight, () => GoUpTheLadder(ladder, won: false))
            {
                IsCurrent = () => Ladder == ladder && State == FlowState.Results,
            };
            FrameworkEvents.Of(engine).RaiseStoryFightLost(lost);
        }
        if (screen is not null && State == FlowState.Results)
            FrameworkEvents.Of(engine).RaiseResultsOpened(screen, result.Winner);
    }

    // ---- inside ----

    /// <summary>Whether a player may choose <paramref name="fighter"/>'s alternate colours; an answer that fails is no, with a log line.</summary>
    public bool MayWear(FighterEntry fighter)
    {
        if (MayWearAlternateColours is not { } may)
            return false;
        try
        {
            return may(fighter);
        }
        catch (Exception e)
        {
            engine.Log.Error($"flow: asking whether '{fighter.name}' may wear its alternate colours failed: {e.Message}");
            return false;
        }
    }

    private void BeginMode(GameMode mode, bool againstComputer)
    {
        Mode = mode;
        AgainstComputer = againstComputer;
        Config.gameMode = mode;
        Ladder = null;
        OpenCharacterSelection();
    }

    private void PlayStoryFight()
    {
        if (Ladder is not { } ladder)
            return;
        Config.selectedFighter1 = ladder.Player.name;
        Config.selectedFighter2 = ladder.Opponent.name;
        var stages = Config.stages;
        Config.selectedStage = stages[ladder.Fight % stages.Length].name;
        OpenLoading(MakeRequest());
    }

    private void ShowStory(StoryBeat beat, Action next)
    {
        CurrentBeat = beat;
        Open<StoryModeScreen>(FlowState.Story, next);
    }

    private void EndStory()
    {
        Ladder = null;
        OpenCredits();
    }

    /// <summary>
    /// The player's ladder: the configuration's fixed opponents where it names some (a designer's ladder, the last one
    /// final), else drawn from the roster by the fighter's story.
    /// </summary>
    private StoryLadder DrawLadder(FighterEntry player)
    {
        var story = Stories.For(player.name);
        var seed = StorySeed ?? (ulong)engine.Random.Range(0, int.MaxValue);
        var named = Config.storyOpponents.Select(Config.FindFighter).OfType<FighterEntry>().ToList();
        var ladder = named.Count > 0
            ? new StoryLadder(player, named, story, seed)
            : StoryLadder.Draw(player, Config.fighters, story, Stories.Strongest, seed);
        engine.Log.Info($"story: {player.name} climbs {string.Join(", ", ladder.Opponents.Select(o => o.name))} (seed {seed})");
        return ladder;
    }

    private void OpenLoading(FightRequest request)
    {
        EndBattle();
        LastRequest = request;
        LastResult = null;
        BattlePreloader.Of(engine).Prepare(request, battles);
        Open<LoadingBattleScreen>(FlowState.Loading);
    }

    /// <summary>The fight the menus have chosen: the configuration's selection, this mode's seats and the options' difficulty.</summary>
    private FightRequest MakeRequest()
    {
        var c = Config;
        var fighter1 = c.SelectedFighter1 ?? c.fighters[0];
        var fighter2 = c.SelectedFighter2 ?? c.fighters[Math.Min(1, c.fighters.Length - 1)];
        var stage = c.SelectedStage ?? c.stages[0];
        return new FightRequest(fighter1, fighter2, stage, Mode)
        {
            Fighter1Alternate = c.SelectedFighter1 is not null && c.Fighter1InAlternateColours,
            Fighter2Alternate = c.SelectedFighter2 is not null && c.Fighter2InAlternateColours,
            Player1Controller = c.player1Controller == ControllerKind.Computer ? ControllerKind.Keyboard : c.player1Controller,
            Player2Controller = AgainstComputer ? ControllerKind.Computer : c.player2Controller,
            Rules = MatchRules,
            Difficulty = FightingOptions.Of(engine).Difficulty,
            StoryFight = Mode == GameMode.StoryMode && Ladder is { } ladder ? ladder.Fight : -1,
        };
    }

    private TScreen? Open<TScreen>(FlowState state, Action? continuation = null) where TScreen : Screen
    {
        State = state;
        // The loading screen brings its own sound; the menus share theirs, which goes on from one to the next.
        if (state is not (FlowState.Loading or FlowState.Battle))
            Sounds.PlayMenuMusic();
        return ScreenDirector.Of(engine).Open<TScreen>(continuation);
    }

    /// <summary>Takes down the battle or the preloaded stage, if any, and brings the screens' camera back.</summary>
    private void EndBattle()
    {
        BattlePreloader.Of(engine).Cancel();
        if (CurrentBattle is { } battle)
        {
            CurrentBattle = null;
            if (!battle.IsDestroyed)
                battle.SceneObject.Root.Destroy();
        }
        SetScreenCamera(true);
    }

    private void SetScreenCamera(bool on)
    {
        var camera = ScreenDirector.Of(engine).Root.GetComponentInChildren<Camera>();
        camera?.SceneObject.SetActive(on);
    }

    /// <summary>The engine is ending: a battle still on is told, so it keeps its replay.</summary>
    public void Dispose()
    {
        if (CurrentBattle is { IsDestroyed: false } battle)
            Run(battle.GameClosing, $"{battle.GetType().Name} closing with the game");
    }
}
