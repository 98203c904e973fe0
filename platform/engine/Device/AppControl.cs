using Platform.Engine.Logging;

namespace Platform.Engine.Device;

/// <summary>What the game may ask of the application: a frame-rate cap, quitting, opening an address.</summary>
public sealed class AppControl
{
    private static readonly string[] OpenableSchemes = { Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto };

    // The fields of a mail address that a mail program only writes into a new message as text. Others, such
    // as "attach", some programs take as a file of this machine to attach.
    private static readonly string[] MailFields = { "to", "cc", "bcc", "subject", "body" };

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

    /// <summary>The window the game asked for last; null until it asks. The desktop host applies each new one.</summary>
    public WindowRequest? Window { get; private set; }

    /// <summary>Counts the window requests, so the host can tell a new one from the one it applied.</summary>
    public int WindowVersion { get; private set; }

    /// <summary>Asks the host for a window; sides outside the allowed range are refused with a log line.</summary>
    public bool RequestWindow(WindowRequest request)
    {
        if (request.Width is < WindowRequest.MinimumSide or > WindowRequest.MaximumSide
            || request.Height is < WindowRequest.MinimumSide or > WindowRequest.MaximumSide)
        {
            log.Warning($"window request refused: {request.Width} × {request.Height} is outside {WindowRequest.MinimumSide} to {WindowRequest.MaximumSide} pixels a side");
            return false;
        }
        Window = request;
        WindowVersion++;
        return true;
    }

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
        if (uri.Scheme == Uri.UriSchemeMailto && ForeignMailField(uri) is { } field)
        {
            log.Warning($"open address refused: '{address}' has the field '{field}', and a mail address may have only {string.Join(", ", MailFields)}");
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

    /// <summary>
    /// The first field of a mail address's query that is not one of <see cref="MailFields"/>, or null. Names are
    /// compared unescaped and without case, and both '&amp;' and ';' count as separators, as some programs read them.
    /// </summary>
    private static string? ForeignMailField(Uri uri)
    {
        foreach (var pair in uri.Query.TrimStart('?').Split('&', ';'))
        {
            var equals = pair.IndexOf('=');
            if (equals < 0)
                continue;
            var name = Uri.UnescapeDataString(pair[..equals]).Trim();
            if (!MailFields.Contains(name, StringComparer.OrdinalIgnoreCase))
                return name;
        }
        return null;
    }
}
