namespace Platform.Desktop.Host;

/// <summary>How a window run ended.</summary>
public enum WindowExit
{
    /// <summary>The frame limit was reached, the game quit or the window was closed.</summary>
    Finished,

    /// <summary>There was no display to open the window on.</summary>
    NoDisplay,

    /// <summary>The run went well but the screenshot asked for could not be written.</summary>
    ScreenshotFailed,
}
