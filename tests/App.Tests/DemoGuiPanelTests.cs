/*
 * Clicks the demo panel's button through simulated pointer input and checks both its counter and
 * the caption drawn.
 */
using Platform.Engine;
using TestKit;

namespace App.Tests;

public sealed class DemoGuiPanelTests
{
    [Fact]
    public void A_click_on_the_burst_button_counts_once_and_shows_in_its_caption()
    {
        using var test = new TestEngine();
        var panel = test.Engine.CreateObject("GUI").AddComponent<DemoGuiPanel>();
        var inside = StartLayout.GuiBurstButton.Center;
        test.Engine.Input.SetPointer(inside.X, inside.Y);
        test.Step();

        test.Engine.Input.SetPrimaryButton(true);
        // Press and release fall in separate frames, so the button sees a whole click; holding it
        // must not count twice.
        test.Step();
        test.Engine.Input.SetPrimaryButton(false);
        test.Step(2);

        Assert.Equal(1, panel.Bursts);
        Assert.Contains(test.Engine.Gui.DrawCommands, c => c.Kind == GuiDrawKind.Button && c.Text == "Burst (1)");
    }
}
