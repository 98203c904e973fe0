/*
 * Builds its widgets once in OnCreated, then waits for a button, Enter in a field or the back key.
 * Each handler reads the fields at that moment; bad input goes to the status line through Say and
 * leaves the page up. Good input creates the component for the next step, copies the settings onto
 * it and destroys this page's object, so nothing here runs alongside a lobby or a search. A match
 * that does not start comes back through Open, which makes a new page, and Keep, which refills it.
 */
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Flow;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Spectating;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Screens;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Online;

/// <summary>
/// The "Network" page of the main menu: a field for the address, Host (on the port typed, or the default one), Join
/// and Spectate (the host typed), and Back. A wrong address is said on the page; a good one goes to the
/// <see cref="OnlineLobby"/>, or to the <see cref="SpectatorLobby"/> to watch.
/// </summary>
public sealed class OnlineMenu : SceneComponent
{
    public const int DefaultPort = 7777;

    /// <summary>
    /// Passed on together with inputDelay by StartLobby and StartSearch, so set both before a
    /// button is pressed. Spectate does not pass them.
    /// </summary>
    public NetworkConditions conditions = new();
    public int inputDelay = OnlineSession.DefaultInputDelay;

    /// <summary>
    /// The widgets are null until OnCreated has run, which is why the handlers read them with a
    /// null check.
    /// </summary>
    private UiTextField? address;
    private UiTextField? roomCode;
    private UiTextField? playerName;
    private UiText? status;

    public UiTextField? Address => address;

    public UiTextField? RoomCode => roomCode;

    public UiTextField? PlayerName => playerName;

    public string Status => status?.text ?? "";

    /// <summary>Hides the main menu and opens the page over it.</summary>
    public static OnlineMenu Open(GameEngine engine)
    {
        // The main menu stays hidden while the page is up; Back shows it again through
        // GoToMainMenu.
        var director = ScreenDirector.Of(engine);
        director.HideAll();
        return engine.CreateObject("Network Menu").AddComponent<OnlineMenu>();
    }

    protected override void OnCreated()
    {
        var layout = UiLayout.Of(Engine);
        var w = layout.Width;
        var h = layout.Height;
        var obj = SceneObject;
        UiParts.Image(obj, "Network Back", layout.Screen, null, new Color(0.06f, 0.07f, 0.1f, 1f));
        UiParts.Text(obj, "Network Title", layout.Centred(h * 0.16f, 800, 60), "Network", layout.Font(52), PlainLook.Title);
        const string hint = "Type the host's address to join or watch (192.168.1.20:7777), or a port to host on";
        var hintLine = layout.Centred(h * 0.3f, 1000, 28);
        UiParts.Text(obj, "Network Hint", hintLine, hint, UiFont.FittingSize(hint, hintLine.Width, layout.Font(20)), PlainLook.Text);
        address = Engine.CreateObject("Address", obj).AddComponent<UiTextField>();
        address.rect = layout.Centred(h * 0.38f, 520, 44);
        address.fontSize = layout.Font(22);
        address.placeholder = $"HOST:PORT (or {DefaultPort} to host)";
        address.maxLength = OnlineAddress.MaxLength;
        address.onSubmit.AddListener(_ => Join());
        var bw = layout.Px(160);
        var gap = layout.Px(20);
        var y = address.rect.YMax + layout.Px(26);
        var bh = layout.Px(48);
        // Half the width of four buttons and three gaps, left of the middle: with 160 and 20 at
        // scale 1 the row is 700 wide and starts 350 left of centre.
        var left = w / 2 - bw * 2 - gap * 1.5f;
        UiParts.Button(obj, "Host", new Rect(left, y, bw, bh), Host);
        UiParts.Button(obj, "Join", new Rect(left + bw + gap, y, bw, bh), Join);
        UiParts.Button(obj, "Spectate", new Rect(left + (bw + gap) * 2, y, bw, bh), Spectate);
        UiParts.Button(obj, "Back", new Rect(left + (bw + gap) * 3, y, bw, bh), Back);
        // y moves on to the bottom of the lobby rows, so the status line below follows if a row is
        // added or resized there.
        y = AddLobbyRow(obj, layout, y + bh + layout.Px(36), bh);
        status = UiParts.Text(obj, "Network Status", layout.Centred(y + layout.Px(32), 1200, 28), "", layout.Font(20), PlainLook.Text);
        Engine.Focus.Select(address);
    }

    protected override void OnFrame()
    {
        if (BackPress.Down(Engine.Input))
            Back();
    }

    /// <summary>
    /// Takes a bare port or a whole address, of which only the port counts; an empty field means
    /// DefaultPort.
    /// </summary>
    public void Host()
    {
        var typed = address?.text.Trim() ?? "";
        var port = DefaultPort;
        if (typed.Length > 0)
        {
            var portText = typed.Contains(':') ? typed[(typed.LastIndexOf(':') + 1)..] : typed;
            // NumberStyles.None allows digits only, so "+80" or "1,000" fails, as does a number
            // too large for an int. A failed parse also sets port to 0, losing the default, so
            // this branch has to return.
            if (!int.TryParse(portText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
            {
                Say($"To host, type a port from 1 to 65535 (or leave it empty for {DefaultPort}).");
                return;
            }
        }
        StartLobby(OnlineRole.Host, "", port);
    }

    /// <summary>
    /// Runs for the Join button and for Enter in the address field. The parser's problem text
    /// completes the sentence shown.
    /// </summary>
    public void Join()
    {
        if (!OnlineAddress.TryParse(address?.text, out var where, out var problem))
        {
            Say($"Cannot join: {problem}.");
            return;
        }
        StartLobby(OnlineRole.Join, where.Host, where.Port);
    }

    /// <summary>Quick match, Create room, Join room (with the code's field) and the player's name: finding an opponent through the lobby.</summary>
    private float AddLobbyRow(SceneObject obj, UiLayout layout, float y, float bh)
    {
        var w = layout.Width;
        var gap = layout.Px(16);
        var (wide, narrow) = (layout.Px(190), layout.Px(150));
        // Centres three wide columns, a narrow one and three gaps: at scale 1 that is 570 + 150 +
        // 48 = 768, so x is 384 left of the middle.
        var x = w / 2 - (wide * 3 + narrow + gap * 3) / 2;
        UiParts.Button(obj, "Quick match", new Rect(x, y, wide, bh), QuickMatch);
        UiParts.Button(obj, "Create room", new Rect(x + wide + gap, y, wide, bh), CreateRoom);
        UiParts.Button(obj, "Join room", new Rect(x + (wide + gap) * 2, y, wide, bh), JoinRoom);
        roomCode = Engine.CreateObject("Room Code", obj).AddComponent<UiTextField>();
        roomCode.rect = new Rect(x + (wide + gap) * 3, y, narrow, bh);
        roomCode.fontSize = layout.Font(22);
        roomCode.placeholder = "CODE";
        roomCode.maxLength = 12;
        roomCode.onSubmit.AddListener(_ => JoinRoom());
        var settings = Lobby.LobbySettings.Of(Engine);
        var nameY = y + bh + layout.Px(20);
        UiParts.Text(obj, "Name Label", new Rect(x, nameY, wide, bh), "Your name", layout.Font(20), PlainLook.Text);
        playerName = Engine.CreateObject("Player Name", obj).AddComponent<UiTextField>();
        // Spans two wide columns and the gap between them, so its right edge lines up with that of
        // "Join room".
        playerName.rect = new Rect(x + wide + gap, nameY, wide * 2 + gap, bh);
        playerName.fontSize = layout.Font(22);
        playerName.maxLength = global::Lobby.Protocol.LobbyNames.MaxChars;
        playerName.text = settings.Name;
        var lobbyLine = $"Lobby: {string.Join(", ", settings.Addresses)}";
        UiParts.Text(obj, "Lobby Address", new Rect(x + (wide + gap) * 3, nameY, narrow + layout.Px(80), bh), lobbyLine,
            UiFont.FittingSize(lobbyLine, narrow + layout.Px(80), layout.Font(16)), PlainLook.Dim);
        return nameY + bh;
    }

    public void QuickMatch() => StartSearch(Lobby.LobbyAsk.QuickMatch);

    public void CreateRoom() => StartSearch(Lobby.LobbyAsk.CreateRoom);

    public void JoinRoom() => StartSearch(Lobby.LobbyAsk.JoinRoom);

    /// <summary>Watches the match of the host typed.</summary>
    public void Spectate()
    {
        if (!OnlineAddress.TryParse(address?.text, out var where, out var problem))
        {
            Say($"Cannot watch: {problem}.");
            return;
        }
        var lobby = Engine.CreateObject("Spectator Lobby").AddComponent<SpectatorLobby>();
        (lobby.host, lobby.port, lobby.typedAddress) = (where.Host, where.Port, address?.text.Trim() ?? "");
        Engine.Destroy(SceneObject);
    }

    public void Back()
    {
        Engine.Destroy(SceneObject);
        GameFlow.Of(Engine).GoToMainMenu();
    }

    private void StartLobby(OnlineRole role, string host, int port)
    {
        // Created without a parent, so destroying this page leaves it alive. OnlineLobby reads
        // these fields in OnFirstFrame, so they must all be set here, straight after it is added.
        var lobby = Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (lobby.role, lobby.host, lobby.port, lobby.conditions, lobby.inputDelay) = (role, host, port, conditions, inputDelay);
        lobby.typedAddress = address?.text.Trim() ?? "";
        Engine.Destroy(SceneObject);
    }

    private void StartSearch(Lobby.LobbyAsk ask)
    {
        // The name is stored only when a search starts, and before it, because OnlineLobby later
        // takes this player's own name from the same settings. Back, Host and Join drop an edited
        // name.
        if (playerName is not null)
            Lobby.LobbySettings.Of(Engine).Name = playerName.text;
        var search = Engine.CreateObject("Lobby Search").AddComponent<Lobby.LobbySearch>();
        (search.ask, search.code, search.conditions, search.inputDelay) = (ask, roomCode?.text ?? "", conditions, inputDelay);
        Engine.Destroy(SceneObject);
    }

    /// <summary>The page as a match that did not start left it: the address typed again, and why it did not start.</summary>
    public void Keep(string typed, string why)
    {
        // The length is checked first because the range would throw on a shorter text.
        if (address is not null)
            address.text = typed.Length > OnlineAddress.MaxLength ? typed[..OnlineAddress.MaxLength] : typed;
        // An empty reason, as when the player backs out of the lobby, leaves the status line
        // blank.
        Say(why);
    }

    private void Say(string message)
    {
        if (status is not null)
        {
            status.text = message;
            // Fitted again from size 20 for each message, so a long one does not leave the next
            // one small.
            status.fontSize = UiFont.FittingSize(message, status.rect.Width, UiLayout.Of(Engine).Font(20));
        }
    }
}
