using Lobby.Protocol;
using Platform.Engine;
using Platform.Engine.Storage;
using Platform.Fighting.Online.Transport;

namespace Platform.Fighting.Online.Lobby;

/// <summary>
/// Where the lobby service is and who this player is to it. The addresses come from the command line's
/// <c>--lobby</c> (<see cref="commandLine"/>) or else the preference store, else a service on this machine on the
/// service's default port; the player's name and the token the lobby gave it are kept in the preference store. The
/// token is the player's credential with the lobby: it is never logged or shown.
/// </summary>
public sealed class LobbySettings
{
    public const string AddressesKey = "online.lobby";
    public const string NameKey = "online.name";
    public const string TokenKey = "online.lobbyToken";

    /// <summary>Lobby addresses tried at most, so a long list cannot keep a player waiting for ever.</summary>
    public const int MaxAddresses = 8;

    public static readonly OnlineAddress DefaultAddress = new("127.0.0.1", LobbyWire.DefaultPort);

    /// <summary>The addresses the command line gave, over the stored ones for this run; null when it gave none.</summary>
    public IReadOnlyList<OnlineAddress>? commandLine;

    private readonly PreferenceStore prefs;

    internal LobbySettings(GameEngine engine) => prefs = engine.Preferences;

    public static LobbySettings Of(GameEngine engine) => FightingFramework.Service<LobbySettings>(engine);

    public IReadOnlyList<OnlineAddress> Addresses =>
        commandLine ?? (TryParse(prefs.GetString(AddressesKey), out var stored, out _) ? stored : [DefaultAddress]);

    /// <summary>Keeps <paramref name="text"/> as the lobby's addresses; false (and why) when it is not a list of them.</summary>
    public bool SetAddresses(string text, out string? problem)
    {
        if (!TryParse(text, out _, out problem))
            return false;
        prefs.SetString(AddressesKey, text.Trim());
        prefs.Save();
        return true;
    }

    public string Name
    {
        get => LobbyNames.Clean(prefs.GetString(NameKey, LobbyNames.Default));
        set
        {
            prefs.SetString(NameKey, LobbyNames.Clean(value));
            prefs.Save();
        }
    }

    /// <summary>The token the lobby gave this player, or none yet (a damaged one counts as none: the lobby gives another).</summary>
    public byte[] Token
    {
        get
        {
            var text = prefs.GetString(TokenKey);
            if (text.Length != LobbyWire.TokenLength * 2)
                return [];
            try
            {
                return Convert.FromHexString(text);
            }
            catch (FormatException)
            {
                return [];
            }
        }
        set
        {
            prefs.SetString(TokenKey, Convert.ToHexString(value));
            prefs.Save();
        }
    }

    /// <summary>Reads "HOST:PORT[,HOST:PORT...]"; false with the reason when it is not such a list.</summary>
    public static bool TryParse(string? text, out IReadOnlyList<OnlineAddress> addresses, out string? problem)
    {
        addresses = [];
        problem = null;
        var parts = (text ?? "").Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length > MaxAddresses)
        {
            problem = $"{parts.Length} lobby addresses are more than the {MaxAddresses} tried";
            return false;
        }
        var list = new List<OnlineAddress>(parts.Length);
        foreach (var part in parts)
        {
            if (!OnlineAddress.TryParse(part, out var address, out var why))
            {
                problem = part.Length == 0 ? "a lobby address is empty" : $"'{part}': {why}";
                return false;
            }
            list.Add(address);
        }
        addresses = list;
        return true;
    }
}
