/*
 * Checks when DisplayProbe.MissingDisplay reports a display as missing, which it does by returning
 * advice, and null when one is there. The environment is handed in as a lookup function, so the
 * process's own variables play no part.
 */
using Platform.Desktop;
using Platform.Desktop.Host;

namespace Desktop.Tests;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(":99", "wayland-0", true)]
    [InlineData(null, "wayland-0", false)]
    public void A_display_is_there_when_the_environment_names_an_x_display_that_opens(string? x11, string? wayland, bool there)
    {
        // On these systems the test returns early and passes without checking anything, as the X
        // display rules do not apply there.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return;
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland };

        // The second function replaces the attempt to open the display and agrees to any name, so
        // the environment alone decides the outcome.
        var missing = DisplayProbe.MissingDisplay(name => environment.GetValueOrDefault(name), _ => true);

        Assert.Equal(there, missing is null);
        if (!there)
            Assert.Contains("xvfb-run", missing);
    }

    [Fact]
    public void A_named_display_that_does_not_open_is_missing()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return;
        // No server listens on display 4242 here: the name is stale.
        var missing = DisplayProbe.MissingDisplay(name => name == "DISPLAY" ? ":4242" : null);

        Assert.NotNull(missing);
        Assert.Contains("the display ':4242' cannot be opened", missing);
        Assert.Contains("xvfb-run", missing);
    }
}
