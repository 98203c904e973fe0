using Platform.Desktop;
using Platform.Desktop.Drawing;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Fight.Interface;
using Platform.Fighting.Simulation.Moves;

namespace App.Tests.Layout;

/// <summary>
/// What the last frame put on the screen's two layers, measured as the desktop backend draws it: every panel
/// (images, buttons, toggles, text fields, the GUI's buttons) and every line of text (its letters, not the
/// rectangle it was given), bottom first. <see cref="Faults"/> lists what a player would see wrong at a size.
/// </summary>
public sealed class DrawnLayout
{
    /// <summary>One thing drawn: a panel, or a line of text whose letters cover <see cref="Rect"/> inside the rectangle <see cref="Box"/> it was given.</summary>
    public sealed record Item(string Name, Rect Rect, bool IsPanel, string Text, int FontSize, Rect Box, bool IsOverlay = false)
    {
        public override string ToString() => IsPanel ? $"panel '{Name}' at {Show(Rect)}" : $"'{Text}' ({Name}, {FontSize} px) at {Show(Rect)}";
    }

    private readonly List<Item> items = new();

    public IReadOnlyList<Item> Items => items;

    /// <param name="ads">The ad client whose banners go over everything, or null.</param>
    public static DrawnLayout Measure(GameEngine engine, Platform.Admob.AdmobClient? ads = null)
    {
        var drawn = new DrawnLayout();
        foreach (var control in engine.Ui.Controls())
        {
            // The hit-box view marks places in the fight's world, as the fighters do.
            if (control.SceneObject.Parent?.Name != HitBoxOverlay.LayerName)
                drawn.AddControl(engine, control);
        }
        foreach (var command in engine.Gui.DrawCommands)
        {
            if (command.Kind == GuiDrawKind.Button)
            {
                drawn.Panel("GUI button " + command.Text, command.Rect);
                drawn.Line("GUI button " + command.Text, command.Text, command.FontSize, command.Rect, centred: true);
            }
            else
                drawn.Line("GUI label", command.Text, command.FontSize, command.Rect, centred: false);
        }
        foreach (var overlay in ads?.Overlays ?? Array.Empty<Platform.Admob.Screen.AdOverlay>())
        {
            if (overlay.Format == Platform.Admob.Ads.AdFormat.Banner)
                drawn.items.Add(new Item("ad banner", new Rect(overlay.Bounds.X, overlay.Bounds.Y, overlay.Bounds.Width, overlay.Bounds.Height), true, "", 0, default, IsOverlay: true));
        }
        return drawn;
    }

    private void AddControl(GameEngine engine, UiControl control)
    {
        var name = control.SceneObject.Name;
        switch (control)
        {
            case UiImage image when image.color.A > 0:
                Panel(name, image.rect);
                // What an opaque backdrop covers is not seen.
                if (image.color.A >= 1 && image.rect.X <= 0 && image.rect.Y <= 0 && image.rect.XMax >= engine.Device.ScreenWidth && image.rect.YMax >= engine.Device.ScreenHeight)
                    items.RemoveRange(0, items.Count - 1);
                break;
            case UiText text:
                Line(name, text.text, text.fontSize, text.rect, text.centred);
                break;
            case UiButton button:
                // A clear button over a picture only takes clicks.
                if (button.color.A > 0)
                    Panel(name, button.rect);
                Line(name, button.label, UiDrawer.LabelSize(button.rect), button.rect, centred: true);
                break;
            case UiToggle toggle:
                Panel(name, toggle.rect);
                Line(name, toggle.label, UiDrawer.LabelSize(toggle.rect), toggle.rect with { X = toggle.rect.X + toggle.rect.Height, Width = toggle.rect.Width - toggle.rect.Height }, centred: true);
                break;
            case UiTextField field:
                Panel(name, field.rect);
                var line = UiDrawer.TextFieldLine(field.rect, field.fontSize);
                var shown = field.text.Length > 0 ? UiDrawer.TextFieldEnd(field.text, line.Width, field.fontSize) + "_" : field.placeholder;
                items.Add(new Item(name, new Rect(line.X, line.Y, UiFont.Width(shown, field.fontSize), line.Height), false, shown, field.fontSize, UiDrawer.TextFieldInner(field.rect)));
                break;
        }
    }

    /// <summary>
    /// What the world layer draws as parts of a scene's interface (the effect browser's arrows, card and lines, under
    /// an orthographic camera), as they come out on the screen: under everything on the screen's layers, panels first.
    /// </summary>
    public void AddWorld(IEnumerable<Item> world) => items.InsertRange(0, world.OrderBy(i => i.IsPanel ? 0 : 1));

    private void Panel(string name, Rect rect) => items.Add(new Item(name, rect, true, "", 0, rect));

    private void Line(string name, string text, int fontSize, Rect box, bool centred)
    {
        if (string.IsNullOrWhiteSpace(text))
            return;
        var width = UiFont.Width(text, fontSize);
        var height = UiFont.Height(fontSize);
        var letters = centred
            ? new Rect(box.X + (box.Width - width) / 2, box.Y + (box.Height - height) / 2, width, height)
            : new Rect(box.X, box.Y, width, height);
        items.Add(new Item(name, letters, false, text, fontSize, box));
    }

    /// <summary>
    /// What is wrong at this size: two things over each other (unless the lower one is a panel the upper one
    /// lies wholly inside, its backing, or the two are the same text, a shadow), anything but a backdrop outside
    /// the safe margins, text cut off by its rectangle, letters or panels too small to read at the size.
    /// </summary>
    public List<string> Faults(UiLayout layout)
    {
        var faults = new List<string>();
        var safe = layout.Safe;
        var smallestText = layout.Font(12);
        var smallestPanel = layout.Px(10);
        for (var i = 0; i < items.Count; i++)
        {
            var a = items[i];
            if (!IsBackdrop(a, layout) && !IsTestMarking(a) && !a.IsOverlay && !Within(a.Rect, safe))
                faults.Add($"{a} is outside the safe margins {Show(safe)}");
            if (!a.IsPanel && !Within(a.Rect, a.Box))
                faults.Add($"{a} is cut off by its rectangle {Show(a.Box)}");
            if (!a.IsPanel && !IsTestMarking(a) && a.FontSize < smallestText)
                faults.Add($"{a} is smaller than {smallestText} px");
            if (a.IsPanel && !a.IsOverlay && a.Rect.Width > 0 && a.Rect.Height > 0 && MathF.Min(a.Rect.Width, a.Rect.Height) < smallestPanel)
                faults.Add($"{a} is thinner than {smallestPanel} px");
            for (var j = i + 1; j < items.Count; j++)
            {
                var b = items[j];
                if (!Overlap(a.Rect, b.Rect))
                    continue;
                // A shade dims what it lies over, on purpose.
                if (IsBackdrop(b, layout))
                    continue;
                if (a.IsPanel && Within(b.Rect, a.Rect))
                    continue;
                // A shadow is the same text a little offset.
                if (!a.IsPanel && !b.IsPanel && a.Text == b.Text)
                    continue;
                faults.Add($"{b} lies over {a}");
            }
        }
        return faults;
    }

    // The ad library marks the bottom-left corner while its networks serve test ads, as the networks mark their own
    // test ads: a developer's marking at the library's own place and size, which nothing of the game may cover.
    private static bool IsTestMarking(Item item) => item is { IsPanel: false, Name: "GUI label", Text: "Test Ads" };

    // A backdrop covers the screen from edge to edge one way at least: a shade, a background, a band.
    private static bool IsBackdrop(Item item, UiLayout layout) =>
        item is { IsPanel: true, IsOverlay: false } && (item.Rect.Width >= layout.Width - 0.5f || item.Rect.Height >= layout.Height - 0.5f);

    private const float Slack = 0.5f;

    public static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - Slack && b.X < a.XMax - Slack && a.Y < b.YMax - Slack && b.Y < a.YMax - Slack;

    public static bool Within(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static string Show(Rect r) => FormattableString.Invariant($"({r.X:0.#}, {r.Y:0.#}, {r.Width:0.#}x{r.Height:0.#})");
}
