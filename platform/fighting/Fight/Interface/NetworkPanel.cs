using System.Globalization;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Fight.Interface;

/// <summary>
/// An online fight's network figures, in a panel at the bottom right that <see cref="toggleKey"/> shows and hides:
/// round trip and jitter, loss, packets and bytes a second each way, frames ahead or behind, rollbacks and the
/// deepest, and the junk datagrams dropped. The figures change once a second (<see cref="NetworkFigures"/>), and
/// the panel's texts with them.
/// </summary>
public sealed class NetworkPanel : SceneComponent
{
    public const int Rows = 8;

    /// <summary>The key that shows and hides the panel; the game keeps it from the players' layouts.</summary>
    public string toggleKey = "f3";

    public bool shown;

    public OnlineSession? session;

    // Design sizes, at 1280x720: rows large enough to read at 720p.
    private const float Width = 470;
    private const float RowHeight = 26;
    private const float LabelWidth = 160;
    private const int Font = 20;

    private readonly UiText?[] labels = new UiText?[Rows];
    private readonly UiText?[] values = new UiText?[Rows];
    private SceneObject? panel;
    private int shownVersion = -1;

    /// <summary>The panel's rows as shown, "label: value", one a line; empty while hidden.</summary>
    public string Text => panel is { ActiveSelf: true }
        ? string.Join("\n", labels.Zip(values, (l, v) => $"{l?.text}: {v?.text}"))
        : "";

    /// <summary>Lays the panel out under <paramref name="parent"/> for the screen's size; what it shows is written again.</summary>
    public void Build(SceneObject parent)
    {
        var layout = UiLayout.Of(Engine);
        var safe = layout.Safe;
        var width = MathF.Min(layout.Px(Width), safe.Width);
        var height = layout.Px(RowHeight * Rows + 12);
        var area = new Rect(safe.XMax - width, safe.YMax - height, width, height);
        panel = Engine.CreateObject("Network Panel", parent);
        UiParts.Image(panel, "Network Panel Back", area, null, FightInterfaceScreen.LineBack);
        var row = layout.Px(RowHeight);
        var labelWidth = layout.Px(LabelWidth);
        for (var i = 0; i < Rows; i++)
        {
            var y = area.Y + layout.Px(6) + i * row;
            labels[i] = Line($"Network Label {i}", new Rect(area.X + layout.Px(10), y, labelWidth, row), layout, PlainLook.Dim);
            values[i] = Line($"Network Value {i}", new Rect(area.X + layout.Px(10) + labelWidth, y, area.Width - labelWidth - layout.Px(16), row), layout, Color.White);
        }
        shownVersion = -1;
        panel.SetActive(shown);
        Refresh();
    }

    protected override void OnFrame()
    {
        if (session is null)
            return;
        if (Engine.Input.GetKeyDown(toggleKey))
            shown = !shown;
        if (panel is { IsDestroyed: false } && panel.ActiveSelf != shown)
            panel.SetActive(shown);
        Refresh();
    }

    /// <summary>The panel's rows, label and value, for these figures.</summary>
    public static (string Label, string Value)[] RowsOf(NetworkFigures f) =>
    [
        ("Round trip", f.RoundTripMs < 0 ? "-" : Invariant($"{f.RoundTripMs} ms, jitter {f.JitterMs} ms")),
        ("Loss", f.LossPercent < 0 ? "-" : Invariant($"{f.LossPercent:0.0} %")),
        ("Sent", Invariant($"{f.PacketsSentPerSecond:0} packets/s, {f.BytesSentPerSecond:#,0} B/s")),
        ("Received", Invariant($"{f.PacketsReceivedPerSecond:0} packets/s, {f.BytesReceivedPerSecond:#,0} B/s")),
        ("Frames", FramesText(f.FramesAhead)),
        ("Rollbacks", Invariant($"{f.Rollbacks}, {f.RollbacksPerSecond:0.0}/s")),
        ("Deepest", f.DeepestRollback == 1 ? "1 frame" : Invariant($"{f.DeepestRollback} frames")),
        ("Junk dropped", Invariant($"{f.Junk}")),
    ];

    /// <summary>"1.5 ahead", "0.5 behind", or "level" within a twentieth of a frame.</summary>
    public static string FramesText(double ahead) =>
        ahead >= 0.05 ? Invariant($"{ahead:0.0} ahead") : ahead <= -0.05 ? Invariant($"{-ahead:0.0} behind") : "level";

    private UiText Line(string name, Rect rect, UiLayout layout, Color colour)
    {
        var text = Engine.CreateObject(name, panel!).AddComponent<UiText>();
        text.rect = rect;
        text.fontSize = layout.Font(Font);
        text.color = colour;
        return text;
    }

    // Written only while shown, and when the figures moved: a second's worth of frames makes no garbage.
    private void Refresh()
    {
        if (session is null || !shown || panel is null || session.Figures.Version == shownVersion)
            return;
        shownVersion = session.Figures.Version;
        var rows = RowsOf(session.Figures);
        var largest = UiLayout.Of(Engine).Font(Font);
        for (var i = 0; i < Rows; i++)
        {
            if (labels[i] is { } label)
                Show(label, rows[i].Label, largest);
            if (values[i] is { } value)
                Show(value, rows[i].Value, largest);
        }
    }

    // A long figure on a narrow window gives a little rather than run out of the panel.
    private static void Show(UiText line, string text, int largest)
    {
        line.text = text;
        line.fontSize = UiFont.FittingSize(text, line.rect.Width, largest);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
