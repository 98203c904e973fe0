/*
 * Holds the layout's own text measures to what Raylib gives, so that a screen laid out by them
 * fits the text as drawn. Both tests open a small window although they take no picture of it,
 * because Raylib loads its default font with the window.
 */
using Platform.Engine;
using Platform.Engine.Ui;
using Raylib_cs;
using TestKit;

namespace App.Tests.Window;

/// <summary>The UI font's measure, which screens lay themselves out by, against the width the window draws the text at.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiFontWindowTests : IDisposable
{
    private readonly XvfbDisplay display;
    private readonly TestEngine t = new();

    public UiFontWindowTests(XvfbDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => t.Dispose();

    [WindowFact]
    public void Every_printable_letter_and_the_interfaces_lines_measure_as_the_window_draws_them()
    {
        using var window = new SteppedWindow(t, display.Name, 160, 120);
        // Codes 32 to 126, from the space to the tilde, each measured as a text of its own.
        var texts = Enumerable.Range(32, 95).Select(c => ((char)c).ToString())
            .Concat(new[] { "127.0.0.1:7777", "Training - Escape: dummy, hit boxes and more", "99 Hits", "Kaito wins the round", "W" });
        // Raylib spaces the letters by the size divided by 10 in whole numbers, 1 pixel at 18 and
        // 2 at 21, so sizes between the tens show whether UiFont rounds alike.
        foreach (var size in new[] { 8, 10, 13, 14, 18, 21, 22, 28, 44, 66, 88 })
            foreach (var text in texts)
                Assert.True(Raylib.MeasureText(text, size) == UiFont.Width(text, size), $"'{text}' at {size} px: drawn {Raylib.MeasureText(text, size)}, measured {UiFont.Width(text, size)}");
    }

    [WindowFact]
    public void A_world_lines_picture_has_the_shape_the_layout_test_measures_it_by()
    {
        using var window = new SteppedWindow(t, display.Name, 160, 120);
        foreach (var text in new[] { "W", "[1] Fire", "Click the sky to set off the effect there", "Z / X or arrows: browse" })
        {
            var image = Raylib.ImageText(text, Platform.Desktop.Drawing.Text3DDrawer.GlyphPixels, Raylib_cs.Color.White);
            // The cast keeps the fraction: 25 by 10 gives 2.5, not 2.
            var aspect = (float)image.Width / image.Height;
            // The image's memory is native and not garbage collected; its sizes are read before it
            // is freed.
            Raylib.UnloadImage(image);
            Assert.Equal(aspect, Layout.ScreenLayoutTests.WorldTextAspect(text), 2);
        }
    }
}
