using Platform.Engine.Gui;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Screens.Plain;

/// <summary>
/// The results' figures: a panel for each player either side of the winner's portrait (damage dealt, longest combo,
/// hits, blocks, throws) and the time fought beneath the portrait. Each figure is a text named
/// "Statistics N Label", so a screen built on it can be read back.
/// </summary>
public static class ResultsStatistics
{
    public const string DamageLabel = "Damage dealt";
    public const string ComboLabel = "Longest combo";
    public const string HitsLabel = "Hits";
    public const string BlocksLabel = "Blocks";
    public const string ThrowsLabel = "Throws";
    public const string TimeLabel = "Time";

    public static readonly IReadOnlyList<string> Labels = [DamageLabel, ComboLabel, HitsLabel, BlocksLabel, ThrowsLabel];

    // The design: the portrait is 144 wide and 192 high, 64 below the headline; a panel stands either side of it.
    private const float PortraitHalfWidth = 72;
    private const float PortraitTop = 64;
    private const float PortraitHeight = 192;
    private const float Gap = 24;
    private const float PanelWidth = 300;
    private const float Padding = 10;
    private const float RowHeight = 28;
    private const float ValueWidth = 70;

    /// <summary>The text for a figure as shown.</summary>
    public static string Value(in FighterStatistics figures, string label) => label switch
    {
        DamageLabel => figures.DamageDealt.ToString(),
        ComboLabel => figures.LongestCombo == 1 ? "1 hit" : $"{figures.LongestCombo} hits",
        HitsLabel => figures.Hits.ToString(),
        BlocksLabel => figures.Blocks.ToString(),
        ThrowsLabel => figures.Throws.ToString(),
        _ => "",
    };

    /// <summary>Lays the figures out under <paramref name="parent"/>, for a headline at <paramref name="top"/> screen pixels.</summary>
    public static void Build(SceneObject parent, float top, FightStatistics statistics, string name1, string name2)
    {
        var layout = UiLayout.Of(parent.Engine);
        var centre = layout.Width / 2;
        var panelTop = top + layout.Px(PortraitTop);
        var width = layout.Px(PanelWidth);
        var offset = layout.Px(PortraitHalfWidth + Gap);
        Panel(parent, layout, 1, name1, statistics.Player1, new Rect(centre - offset - width, panelTop, width, layout.Px(PortraitHeight)));
        Panel(parent, layout, 2, name2, statistics.Player2, new Rect(centre + offset, panelTop, width, layout.Px(PortraitHeight)));
        var time = $"{TimeLabel} {statistics.Time}";
        // In the gap between the portrait and the menu, clear of the focus outline around the first button.
        UiParts.Text(parent, $"Statistics {TimeLabel}", layout.Centred(panelTop + layout.Px(PortraitHeight + 1), 200, 15), time, layout.Font(14), PlainLook.Text);
    }

    private static void Panel(SceneObject parent, UiLayout layout, int player, string name, in FighterStatistics figures, Rect rect)
    {
        UiParts.Image(parent, $"Statistics {player}", rect, null, PlainLook.Panel);
        var pad = layout.Px(Padding);
        var row = layout.Px(RowHeight);
        var inner = rect.Width - 2 * pad;
        var heading = new Rect(rect.X + pad, rect.Y + pad, inner, row);
        UiParts.Text(parent, $"Statistics {player} Name", heading, name, UiFont.FittingSize(name, inner, layout.Font(PlainLook.TextSize + 2)), PlainLook.PlayerColour(player));
        var valueWidth = layout.Px(ValueWidth);
        var size = layout.Font(PlainLook.TextSize - 2);
        for (var i = 0; i < Labels.Count; i++)
        {
            var y = heading.YMax + i * row;
            // A label is read from the left; its letters stand on the row's middle like the centred value beside it.
            var lift = (row - UiFont.Height(size)) / 2;
            var label = UiParts.Text(parent, $"Statistics {player} {Labels[i]} Label", new Rect(rect.X + pad, y + lift, inner - valueWidth, row - lift), Labels[i], size, PlainLook.Dim);
            label.centred = false;
            UiParts.Text(parent, $"Statistics {player} {Labels[i]}", new Rect(rect.XMax - pad - valueWidth, y, valueWidth, row), Value(figures, Labels[i]), size, PlainLook.Text);
        }
    }
}
