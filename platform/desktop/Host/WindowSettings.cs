namespace Platform.Desktop.Host;

/// <summary>How the window host runs: its size and title, and when a run ends by itself.</summary>
public sealed class WindowSettings
{
    public int width = 1280;

    public int height = 720;

    public string title = "Fighter";

    /// <summary>Stop after this many frames; null runs until the game quits or the window is closed.</summary>
    public int? frameLimit;

    /// <summary>Where the last frame is written as a PNG when the run ends; null writes none.</summary>
    public string? screenshotPath;

    /// <summary>Frames per second when the game asks for the host's default (a target frame rate below 1).</summary>
    public int defaultFrameRate = 60;
}
