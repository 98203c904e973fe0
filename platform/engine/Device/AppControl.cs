namespace Platform.Engine;

/// <summary>What the game may ask of the application: a frame-rate cap, quitting, opening an address.</summary>
public sealed class AppControl
{
    private static readonly string[] OpenableSchemes = { Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto };

    private readonly Log log;
    private readonly IUrlOpener opener;

    public AppControl(Log log, IUrlOpener opener)
    {
        this.log = log;
        this.opener = opener;
    }

    /// <summary>Frames per second the host aims at; -1 for the host's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens a web or mail address with the system's handler. Anything else (a file, a program) is refused
    /// with a log line, since the address may come from outside the game.
    /// </summary>
    public bool OpenUrl(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || Array.IndexOf(OpenableSchemes, uri.Scheme) < 0)
        {
            log.Warning($"open address refused: '{address}' is not an http, https or mailto address");
            return false;
        }
        try
        {
            opener.Open(uri);
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"open address '{uri}' failed: {e.Message}");
            return false;
        }
    }
}
