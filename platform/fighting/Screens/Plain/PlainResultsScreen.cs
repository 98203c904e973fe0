using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Config;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>The framework's own results: who won, with the winner's portrait, and where to go next.</summary>
public sealed class PlainResultsScreen : ResultsScreen
{
    public const string RematchLabel = "Rematch";
    public const string NextFightLabel = "Next fight";
    public const string TryAgainLabel = "Retry";
    public const string MainMenuLabel = "Main menu";

    private MenuColumn? column;
    private SceneObject? layer;

    public MenuColumn? Column => column;

    public string Headline { get; private set; } = "";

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
        var items = new List<(string, Action)>();
        if (IsStory)
            items.Add((Winner == 1 ? NextFightLabel : TryAgainLabel, ContinueStory));
        // An online match has no rematch on one side alone: the other player is gone back to their own results.
        else if (Request?.Online is null)
            items.Add((RematchLabel, Rematch));
        items.Add((MainMenuLabel, GoToMainMenu));
        column = MenuColumn.Build(obj, top + layout.Px(276), items, selected);
    }

    protected override void OnFrame() => column?.Update();
}
