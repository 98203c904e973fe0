using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Config;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>
/// The framework's own results: who won, with the winner's portrait, each player's figures, and where to go next.
/// Online it reads from this side's seat, names both fighters with the rounds each won in their players' colours, and
/// says where a rematch stands: asked here and waiting for the other player, or offered by the other player.
/// </summary>
public sealed class PlainResultsScreen : ResultsScreen
{
    public const string RematchLabel = "Rematch";
    public const string NextFightLabel = "Next fight";
    public const string TryAgainLabel = "Retry";
    public const string MainMenuLabel = "Main menu";
    public const string WaitingText = "Rematch asked: waiting for the other player";
    public const string OfferedText = "The other player wants a rematch";

    private UiText? status;
    private UiText? ratings;
    private (OnlinePhase, bool, bool) shownOnline;
    public const string SaveReplayLabel = "Save replay";
    public const string ReplaySavedLabel = "Replay saved";

    private MenuColumn? column;
    private SceneObject? layer;

    public MenuColumn? Column => column;

    public string Headline { get; private set; } = "";

    /// <summary>Online: both fighters and the rounds they won, this side's marked.</summary>
    public string Score { get; private set; } = "";

    /// <summary>Online: where a rematch stands, or why the match ended.</summary>
    public string Status => status?.text ?? "";

    /// <summary>Where "Save replay" kept the fight; null until it has.</summary>
    public string? SavedReplay { get; private set; }

    public override void OnShow()
    {
        base.OnShow();
        Build(0);
    }

    public override void OnScreenResized() => Build(Math.Max(column?.Selected ?? 0, 0));

    private void Build(int selected)
    {
        var obj = layer = UiParts.Layer(SceneObject, layer);
        var layout = UiLayout.Of(Engine);
        var top = MathF.Max(layout.Height * 0.08f, layout.Safe.Y);
        var winner = Winner == 1 ? Request?.Fighter1 : Winner == 2 ? Request?.Fighter2 : null;
        // Online, each side reads the match from its own seat: the other side's winner is this side's loss.
        var mine = Request?.Online is { } online ? online.LocalPlayer + 1 : IsStory ? 1 : 0;
        Headline = Result is { Decided: false } ? $"Unfinished: the fight stopped at {Result.RoundsWon1}-{Result.RoundsWon2}" : Winner == 0 ? "Draw" : mine != 0
            ? Winner == mine ? $"You win! {winner?.name} takes the fight" : $"You lose: {winner?.name} wins"
            : Winner == 2 && Request?.Player2Controller == ControllerKind.Computer
                ? $"Computer wins: {winner?.name}"
                : $"Player {Winner} wins: {winner?.name}";
        var headline = layout.Centred(top, 1000, 50);
        UiParts.Text(obj, "Headline", headline, Headline, UiFont.FittingSize(Headline, headline.Width, layout.Font(PlainLook.TitleSize)), Winner == 0 ? PlainLook.Title : PlainLook.PlayerColour(Winner));
        if (winner?.BigPortraitFor(Request?.AlternateOf(Winner - 1) == true) is { } portrait)
            UiParts.Image(obj, "Winner", layout.Centred(top + layout.Px(64), 144, 192), portrait, Color.White);
        if (Result?.Statistics is { } statistics)
            ResultsStatistics.Build(obj, top, statistics, Request?.Fighter1.name ?? "Player 1", Request?.Fighter2.name ?? "Player 2");
        if (Online is not null && Request is { } request && Result is { } result)
        {
            // Each fighter's name in its player's colour, on its side of the screen, the rounds it won towards the middle.
            var you = mine == 1 ? " (you)" : "";
            var them = mine == 2 ? " (you)" : "";
            Score = $"{request.Fighter1.name}{you} {result.RoundsWon1} - {result.RoundsWon2} {request.Fighter2.name}{them}";
            // Below the figures' time line.
            var y = top + layout.Px(276);
            var size = layout.Font(PlainLook.HeadingSize);
            var gap = layout.Px(24);
            var one = $"{request.Fighter1.name}{you}  {result.RoundsWon1}";
            var two = $"{result.RoundsWon2}  {request.Fighter2.name}{them}";
            // Each side reads towards the dash in the middle.
            var width = UiFont.Width(one, size);
            UiParts.Text(obj, "Fighter 1", new Rect(layout.Width / 2 - gap - width, y, width, layout.Px(28)), one, size, PlainLook.Player1);
            UiParts.Text(obj, "Score Dash", layout.Centred(y, 40, 28), "-", size, PlainLook.Title);
            UiParts.Text(obj, "Fighter 2", new Rect(layout.Width / 2 + gap, y, UiFont.Width(two, size), layout.Px(28)), two, size, PlainLook.Player2);
            status = UiParts.Text(obj, "Status", layout.Centred(y + layout.Px(40), 1000, 26), "", layout.Font(22), PlainLook.Title);
            // A match the lobby paired: both new ratings once the lobby settles the result.
            ratings = UiParts.Text(obj, "Ratings", layout.Centred(y + layout.Px(72), 1000, 24), "", layout.Font(20), PlainLook.Text);
        }
        var items = new List<(string, Action)>();
        if (IsStory)
            items.Add((Winner == 1 ? NextFightLabel : TryAgainLabel, ContinueStory));
        // Online, a rematch is there while the other player is still on its results.
        else if (Online is null && Request?.Spectate is null || MayAskRematch)
            items.Add((RematchLabel, Rematch));
        // A fight played here is the last fight's replay until the next one: saving keeps it under a name of its own.
        if (Request is { Replay: null, Online: null } && File.Exists(Path.Combine(Engine.Folders.PersistentDataPath, ReplayFile.FileName)))
            items.Add((SavedReplay is null ? SaveReplayLabel : ReplaySavedLabel, SaveReplay));
        items.Add((MainMenuLabel, GoToMainMenu));
        column = MenuColumn.Build(obj, top + layout.Px(Online is null ? 276 : 392), items, selected);
        shownOnline = OnlineState();
        ShowStatus();
    }

    protected override void OnFrame()
    {
        if (ratings is not null && (OnlinePlay.Of(Engine).Rated?.Line ?? "") is var said && !ReferenceEquals(said, ratings.text))
        {
            ratings.text = said;
            ratings.fontSize = UiFont.FittingSize(said, ratings.rect.Width, UiLayout.Of(Engine).Font(20));
        }
        if (Online is not null && OnlineState() != shownOnline)
        {
            // The match ended there: no rematch is left to ask for.
            if (OnlineState().Item1 != shownOnline.Item1)
                Build(0);
            shownOnline = OnlineState();
            ShowStatus();
        }
        column?.Update();
    }

    private (OnlinePhase, bool, bool) OnlineState() => Online is { } online ? (online.Phase, online.RematchAsked, online.RematchOffered) : default;

    private void ShowStatus()
    {
        if (status is null || Online is not { } online)
            return;
        status.text = online.Phase == OnlinePhase.Ended ? online.EndMessage ?? ""
            : online.RematchAsked ? WaitingText
            : online.RematchOffered ? OfferedText
            : "";
    }

    /// <summary>Keeps the fight's replay among the saved ones, once.</summary>
    public void SaveReplay()
    {
        if (SavedReplay is not null)
            return;
        SavedReplay = ReplayShelf.SaveLastFight(Engine.Folders.PersistentDataPath, DateTime.Now, out var problem);
        if (problem is not null)
            Engine.Log.Error($"results: {problem}");
        Build(Math.Max(column?.Selected ?? 0, 0));
    }
}
