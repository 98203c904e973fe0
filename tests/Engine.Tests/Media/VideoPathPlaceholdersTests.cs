/*
 * Checks that VideoPathPlaceholders.Expand swaps exact, case-sensitive placeholders for folder
 * paths and leaves other text alone, including one that lacks its closing percent sign.
 */
using Platform.Engine;
using Platform.Engine.Device;
using Platform.Engine.Media;

namespace Engine.Tests.Media;

public sealed class VideoPathPlaceholdersTests
{
    private static readonly AppFolders Folders = new("/game/data", "/home/p/save", "/tmp/cache");

    [Theory]
    [InlineData("file://%StreamingAssets%/video.ogv", "file:///game/data/StreamingAssets/video.ogv")]
    [InlineData("%Data%|%Persistent%|%Temp%", "/game/data|/home/p/save|/tmp/cache")]
    [InlineData("%Temp%/a/%Temp%", "/tmp/cache/a//tmp/cache")]
    [InlineData("%temp%/%DATA%/%StreamingAssets", "%temp%/%DATA%/%StreamingAssets")]
    [InlineData("/plain/path.avi", "/plain/path.avi")]
    public void Placeholders_are_replaced_exactly(string pathOrUrl, string expected) =>
        Assert.Equal(expected, VideoPathPlaceholders.Expand(pathOrUrl, Folders));

    [Fact]
    public void Text_that_one_replacement_inserts_is_open_to_the_later_ones()
    {
        // The order shows in the steps: %Data% gives /odd/%Persistent%/x, then /odd//p/%Temp%/x,
        // then /odd//p//t/x.
        var folders = new AppFolders("/odd/%Persistent%", "/p/%Temp%", "/t");

        Assert.Equal("/odd//p//t/x", VideoPathPlaceholders.Expand("%Data%/x", folders));
    }
}
