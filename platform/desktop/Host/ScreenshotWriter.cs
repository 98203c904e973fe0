using Raylib_cs;

namespace Platform.Desktop;

/// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
public static class ScreenshotWriter
{
    /// <summary>
    /// Call after drawing and before the frame is presented: the pixels come from the frame being drawn.
    /// Raylib's own screenshot call prefixes its folder to absolute paths, so the image is read and exported here.
    /// </summary>
    public static bool Write(string path, Platform.Engine.Log log)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"screenshot could not be written to '{path}': {e.Message}");
            return false;
        }
        // Draws still waiting in raylib's batch would be missing from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full))
            {
                log.Info($"screenshot written to {full} ({image.Width}x{image.Height})");
                return true;
            }
            log.Error($"screenshot could not be written to {full}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
