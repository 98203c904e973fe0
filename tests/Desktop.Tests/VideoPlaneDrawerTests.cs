/*
 * Checks how a video is fitted to a screen: the smaller of the two side ratios scales both sides,
 * and the space left over is split evenly.
 */
using Platform.Desktop;
using Platform.Desktop.Drawing;

namespace Desktop.Tests;

public sealed class VideoPlaneDrawerTests
{
    /// <summary>
    /// 640x360 on 800x600 scales by min(1.25, 1.67) = 1.25 to 800x450, leaving 150 rows, so y is
    /// 75.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(640, 360, 800, 600, 0, 75, 800, 450)]
    [InlineData(400, 400, 1000, 500, 250, 0, 500, 500)]
    public void A_video_fills_the_screen_as_far_as_its_proportions_allow_centred(
        int w, int h, int screenW, int screenH, float x, float y, float width, float height)
    {
        var r = VideoPlaneDrawer.Fit(w, h, screenW, screenH);

        Assert.Equal((x, y, width, height), (r.X, r.Y, r.Width, r.Height));
    }
}
