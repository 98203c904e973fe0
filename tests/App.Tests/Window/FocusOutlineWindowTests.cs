/*
 * Puts two buttons in a real window and checks, from screenshots, that the focus outline is absent
 * at first, appears on the upper button and then moves to the lower one. The colour and the place
 * of the outline come from the engine and its drawer, so a change of style there needs no new
 * numbers here.
 */
using Platform.Desktop;
using Platform.Desktop.Drawing;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Ui;
using TestKit;

namespace App.Tests.Window;

/// <summary>The keyboard focus as the real window draws it.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusOutlineWindowTests : IDisposable
{
    private readonly XvfbDisplay display;
    private readonly TestEngine t = new();

    public FocusOutlineWindowTests(XvfbDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => t.Dispose();

    [WindowFact]
    public void The_focused_button_has_an_outline_that_follows_the_arrow_keys()
    {
        using var window = new SteppedWindow(t, display.Name, 320, 240);
        var top = Button("top", new Rect(60, 40, 200, 50));
        var bottom = Button("bottom", new Rect(60, 140, 200, 50));
        var outline = Colours.ToRaylib(t.Engine.Focus.outlineColor);
        t.Step();
        // Nothing has the focus before the first key. Equality to two decimals lets only a stray
        // pixel or so pass.
        Assert.Equal(0, OutlineShare(window.Shot(), top.rect, outline), 2);

        // The first press only gives the focus to the top button; it takes the second to move it
        // down.
        t.Keys.Press("down");
        var shot = window.Shot();
        Assert.True(OutlineShare(shot, top.rect, outline) > 0.9, "the first button is outlined");
        Assert.Equal(0, OutlineShare(shot, bottom.rect, outline), 2);

        t.Keys.Press("down");
        shot = window.Shot();
        Assert.Equal(0, OutlineShare(shot, top.rect, outline), 2);
        Assert.True(OutlineShare(shot, bottom.rect, outline) > 0.9, "the outline moved to the second button");
    }

    private UiButton Button(string name, Rect rect) =>
        t.Engine.CreateObject(name).AddComponent<UiButton>(b =>
        {
            b.rect = rect;
            b.label = name;
            b.color = new Platform.Engine.Rendering.Color(0.2f, 0.5f, 0.9f);
        });

    // The share of the outline's top edge that shows the outline colour.
    private static double OutlineShare(Screenshot shot, Rect control, Raylib_cs.Color colour)
    {
        // The strip is two pixels high and leaves out four at each end, so an outline 208 wide is
        // sampled over 200 pixels, clear of its corners.
        var o = UiDrawer.FocusOutline(control);
        return shot.ShareNear((int)o.X + 4, (int)o.Y, (int)o.Width - 8, 2, (colour.R, colour.G, colour.B));
    }
}
