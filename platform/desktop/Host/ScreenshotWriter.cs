using Raylib_cs;

namespace Platform.Desktop.Host;

/// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
public static class ScreenshotWriter
{
    /// <summary>
    /// Call after drawing and before the frame is presented: the pixels come from the frame being drawn. The
    /// file is encoded here and replaced whole (raylib's own export can leave part of a file on a full disk and
    /// still answer success), so a failed write answers false with the reason and leaves no file behind.
    /// </summary>
    public static bool Write(string path, Platform.Engine.Logging.Log log)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
        // Draws still waiting in raylib's batch would be missing from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        var shot = Read(Raylib.LoadImageFromScreen());
        if (Platform.Engine.Storage.AtomicFile.Replace(full, Platform.Engine.Rendering.PngWriter.Encode(shot)) is { } problem)
        {
            log.Error($"screenshot could not be written to {full}: {problem}");
            return false;
        }
        log.Info($"screenshot written to {full} ({shot.Width}x{shot.Height})");
        return true;
    }

    /// <summary>The image's pixels as a texture, the image unloaded.</summary>
    private static unsafe Platform.Engine.Rendering.Texture Read(Image image)
    {
        try
        {
            // The screen is read back as 8-bit RGBA, top row first: the texture's own layout.
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new Platform.Engine.Rendering.Texture(image.Width, image.Height, pixels, "screenshot");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
