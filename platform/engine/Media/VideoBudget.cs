using System.Globalization;

namespace Platform.Engine.Media;

/// <summary>
/// The largest video a game plays: pixels in a frame, and pixels decoded a second. A file above either is
/// refused as it opens, before any frame is held or decoded: an 8K frame takes 128 MB to hold as pixels and
/// longer than a frame of the game to decode. The defaults are 1920x1080 at 60 frames a second.
/// </summary>
public sealed class VideoBudget
{
    public long maxFramePixels = 1920L * 1080;

    public double maxPixelsPerSecond = 1920.0 * 1080 * 60;

    /// <summary>Why a video of that frame size and rate is over the budget, or null when it is within it.</summary>
    public string? Refusal(int width, int height, double framesPerSecond)
    {
        var pixels = (long)width * height;
        if (pixels > maxFramePixels)
            return string.Create(CultureInfo.InvariantCulture, $"the frame size {width}x{height} ({pixels} pixels) is over the game's budget of {maxFramePixels} pixels a frame");
        var rate = pixels * framesPerSecond;
        return rate > maxPixelsPerSecond
            ? string.Create(CultureInfo.InvariantCulture, $"{width}x{height} at {framesPerSecond:0.###} frames a second ({rate:0} pixels a second) is over the game's budget of {maxPixelsPerSecond:0} pixels a second")
            : null;
    }
}
