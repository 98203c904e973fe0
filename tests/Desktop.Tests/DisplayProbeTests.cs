using Platform.Desktop;

namespace Desktop.Tests;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_is_there_when_the_environment_names_one(string? x11, string? wayland, bool there)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return;
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland };

        var missing = DisplayProbe.MissingDisplay(name => environment.GetValueOrDefault(name));

        Assert.Equal(there, missing is null);
        if (!there)
            Assert.Contains("xvfb-run", missing);
    }
}
