using System.Globalization;
using LiteNetLib;
using Platform.Engine;
using Platform.Engine.Logging;

namespace Platform.Fighting.Online.Transport;

/// <summary>
/// Where the UDP library's own diagnostics go: into the game's log at debug level, never to standard output. A flood
/// of junk datagrams makes the library say so for every one of them; as debug lines they cost a counter, not a
/// console. The library keeps one logger for the whole process, so the link made last names the log.
/// </summary>
internal sealed class TransportLog : INetLogger
{
    private readonly Log log;

    private TransportLog(Log log) => this.log = log;

    /// <summary>Sends the library's lines to <paramref name="log"/> from now on.</summary>
    public static void Use(Log log) => NetDebug.Logger = new TransportLog(log);

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        string line;
        try
        {
            line = args is { Length: > 0 } ? string.Format(CultureInfo.InvariantCulture, str, args) : str;
        }
        catch (FormatException)
        {
            line = str;
        }
        log.Debug($"online transport ({level}): {line}");
    }
}
