/*
 * Checks the requests a game can make of its host: opening an address, asking for a window,
 * quitting, and finding its folders. The first three go through the engine's App object, with a
 * test double noting opened addresses. Refused address and window requests must change nothing and
 * leave a warning.
 */
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Logging;
using TestKit;

namespace Engine.Tests.Device;

public sealed class AppControlTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// A web address passes whole. A mail address passes when the fields of its query are subject,
    /// body, cc or bcc, in any letter case. Another field name refuses the whole address, also when
    /// it follows a semicolon or is written with a percent escape. A semicolon inside the body text
    /// is still accepted.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a?b=c&d=e", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("mailto:team@example.org", true)]
    [InlineData("mailto:team@example.org?subject=Hi%20there&body=a%3Db;c&cc=x@example.org&BCC=y@example.org", true)]
    [InlineData("mailto:?attach=/etc/passwd", false)]
    [InlineData("mailto:team@example.org?subject=Hi&Attachment=~/.ssh/id_rsa", false)]
    [InlineData("mailto:team@example.org?subject=Hi;attach=/etc/passwd", false)]
    [InlineData("mailto:team@example.org?%61ttach=/etc/passwd", false)]
    [InlineData("mailto:team@example.org?file=/etc/passwd", false)]
    [InlineData("file:///usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_addresses_are_handed_to_the_system_as_one_argument(string? address, bool opened)
    {
        Assert.Equal(opened, t.Engine.App.OpenUrl(address));
        // The count is checked along with the answer, so a refused address cannot have reached the
        // system.
        Assert.Equal(opened ? 1 : 0, t.Urls.Opened.Count);
        if (!opened)
            Assert.True(t.Logged("open address refused", LogLevel.Warning));
    }

    /// <summary>
    /// Each side may be 64 to 8192, both ends included; the refused rows go one past an end or are
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(64, 8192, true)]
    [InlineData(63, 720, false)]
    [InlineData(1280, 8193, false)]
    [InlineData(-1, -1, false)]
    public void A_window_request_counts_as_new_only_when_its_sides_are_in_range(int width, int height, bool taken)
    {
        // A first accepted request brings the version to 1 and gives a refused one something to
        // leave in place.
        var before = new WindowRequest(false, 800, 600, true);
        t.Engine.App.RequestWindow(before);

        Assert.Equal(taken, t.Engine.App.RequestWindow(new WindowRequest(true, width, height, false)));

        // The version rises by one per accepted request, so a host can compare it with the last
        // one it saw.
        Assert.Equal(taken ? 2 : 1, t.Engine.App.WindowVersion);
        Assert.Equal(taken ? new WindowRequest(true, width, height, false) : before, t.Engine.App.Window);
        Assert.Equal(!taken, t.Logged("window request refused", LogLevel.Warning));
    }

    [Fact]
    public void Quit_is_a_request_the_host_reads()
    {
        Assert.False(t.Engine.App.QuitRequested);
        t.Engine.App.Quit();
        Assert.True(t.Engine.App.QuitRequested);
    }

    [Fact]
    public void User_folders_sit_under_the_xdg_folders_and_ignore_relative_ones()
    {
        // The variables come from a table of the test's own: the process's environment is shared by every test running at once.
        static Func<string, string?> Xdg(string data) => name => name == "XDG_DATA_HOME" ? data : null;

        // An absolute data folder is used as given, with studio and game names beneath it.
        Assert.Equal("/srv/xdg-data/Studio/Game", AppFolders.ForUser("Studio", "Game", "/opt/game", Xdg("/srv/xdg-data")).PersistentDataPath);
        // A relative value is ignored in favour of the default in the home folder. Only the ending
        // is compared, because the home folder differs between machines.
        Assert.EndsWith(".local/share/Studio/Game", AppFolders.ForUser("Studio", "Game", null, Xdg("relative/path")).PersistentDataPath);
        // The lookup answers null for the cache variable, so the default is used even though the
        // data folder is set.
        Assert.EndsWith(".cache/Studio/Game", AppFolders.ForUser("Studio", "Game", null, Xdg("/srv/xdg-data")).TemporaryCachePath);
        Assert.Equal("/opt/game/StreamingAssets", AppFolders.ForUser("Studio", "Game", "/opt/game", Xdg("/srv/xdg-data")).StreamingAssetsPath);
    }
}
