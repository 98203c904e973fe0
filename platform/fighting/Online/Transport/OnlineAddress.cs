/*
 * Splits typed text into a host and a port by its form alone, with no name lookup, so an address
 * that parses may still lead nowhere.
 */
namespace Platform.Fighting.Online.Transport;

/// <summary>Where the host is: "HOST:PORT", the host a name or an address ("[::1]:7777" for IPv6).</summary>
public readonly record struct OnlineAddress(string Host, int Port)
{
    public const int MaxLength = 255;

    /// <summary>Reads the address a player typed; false with the reason when it is not one.</summary>
    public static bool TryParse(string? text, out OnlineAddress address, out string? problem)
    {
        address = default;
        problem = null;
        text = text?.Trim();
        // The last colon, since an IPv6 host has colons of its own: "[::1]:7777" splits into
        // "[::1]" and "7777". Null text gives -1 and is refused below as empty.
        var colon = text?.LastIndexOf(':') ?? -1;
        if (text is { Length: > MaxLength })
        {
            problem = $"the address is {text.Length} characters long; a host and its port fit in {MaxLength}";
            return false;
        }
        if (string.IsNullOrEmpty(text) || colon <= 0)
        {
            problem = "the address needs a host and a port, as in 192.168.1.20:7777";
            return false;
        }
        var host = text[..colon];
        // Brackets only mark where an IPv6 host ends, so Host holds "::1" without them; "[]:7777"
        // leaves nothing and fails the next check.
        if (host.StartsWith('[') && host.EndsWith(']'))
            host = host[1..^1];
        if (host.Length == 0 || host.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            problem = $"'{text[..colon]}' is not a host name or address";
            return false;
        }
        // NumberStyles.None takes digits only, so "+7777" and "80 80" fail, as does an empty port.
        if (!int.TryParse(text[(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port)
            || port is < 1 or > 65535)
        {
            problem = $"the port '{text[(colon + 1)..]}' must be a number from 1 to 65535";
            return false;
        }
        address = new OnlineAddress(host, port);
        return true;
    }

    /// <summary>
    /// Puts back the brackets TryParse removed.
    /// </summary>
    public override string ToString() => Host.Contains(':') ? $"[{Host}]:{Port}" : $"{Host}:{Port}";
}
