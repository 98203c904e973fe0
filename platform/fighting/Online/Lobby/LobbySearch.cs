/*
 * Runs the search screen from asking the lobby to leaving for a match or for the menu. The first
 * frame builds the texts, makes the LobbyClient from the stored settings and starts the one
 * request that the chosen ask calls for. Each later frame checks for a cancel, updates the client,
 * then acts on its state: failure leaves for the menu, connection hands over to an OnlineLobby,
 * and anything else refreshes the texts. Both exits destroy the scene object, and its destruction
 * disposes the client.
 */
using System.Globalization;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Online.Lobby;

/// <summary>
/// Finding an opponent through the lobby: a quick match, a room of this player's (its code shown large, to be given
/// to a friend) or a friend's room by its code. It says where it stands until the two players are connected, then
/// hands the connection to an <see cref="OnlineLobby"/> as a host or a joiner, as the lobby decided. Escape cancels;
/// a failure goes back to the Network page with its reason.
/// </summary>
public sealed class LobbySearch : SceneComponent
{
    /// <summary>
    /// Set before the first frame, which picks the request by it; later frames read it again for
    /// the cancel message and the code shown.
    /// </summary>
    public LobbyAsk ask;

    /// <summary>The room's code, for <see cref="LobbyAsk.JoinRoom"/>, as the player typed it.</summary>
    public string code = "";

    /// <summary>
    /// Not used by the search itself: this and the input delay are passed on to the OnlineLobby.
    /// </summary>
    public NetworkConditions conditions = new();
    public int inputDelay = OnlineSession.DefaultInputDelay;

    private LobbyClient? client;
    private UiText? status;
    private UiText? codeText;
    private bool tokenKept;

    public LobbyClient? Client => client;

    public string Status => status?.text ?? "";

    /// <summary>The room's code as shown large, or empty.</summary>
    public string ShownCode => codeText?.text ?? "";

    protected override void OnFirstFrame()
    {
        var layout = UiLayout.Of(Engine);
        var h = layout.Height;
        var obj = SceneObject;
        UiParts.Image(obj, "Lobby Back", layout.Screen, null, new Color(0.06f, 0.07f, 0.1f, 1f));
        UiParts.Text(obj, "Lobby Title", layout.Centred(h * 0.16f, 800, 60), ask switch
        {
            LobbyAsk.QuickMatch => "Quick match",
            LobbyAsk.CreateRoom => "Your room",
            _ => "Join room",
        }, layout.Font(52), PlainLook.Title);
        codeText = UiParts.Text(obj, "Room Code", layout.Centred(h * 0.36f, 900, 150), "", layout.Font(140), PlainLook.Title);
        status = UiParts.Text(obj, "Lobby Status", layout.Centred(h * 0.62f, 1200, 32), "", layout.Font(24), PlainLook.Text);
        var settings = LobbySettings.Of(Engine);
        client = new LobbyClient(settings.Addresses, settings.Token, settings.Name, Engine.WallClock.Provider, Engine.Log);
        switch (ask)
        {
            case LobbyAsk.QuickMatch:
                client.Seek();
                break;
            case LobbyAsk.CreateRoom:
                client.OpenRoom();
                break;
            default:
                client.JoinRoom(code);
                break;
        }
    }

    protected override void OnFrame()
    {
        if (client is null)
            return;
        if (BackPress.Down(Engine.Input))
        {
            // Read before Cancel, so the message depends on the state the player cancelled from. A
            // join, or a room not open yet, leaves without a message.
            var wasRoom = client.State == LobbyState.RoomOpen;
            client.Cancel();
            Leave(wasRoom ? $"Room {client.Code} closed." : ask == LobbyAsk.QuickMatch ? "Matchmaking cancelled." : "");
            return;
        }
        client.Update();
        // Comes before the state switch, whose failed and connected cases return: a token issued
        // in that same update is still stored. The flag limits this to one write, as the setter
        // saves the preferences.
        if (client.TokenIssued && !tokenKept)
        {
            LobbySettings.Of(Engine).Token = client.Token;
            tokenKept = true;
        }
        switch (client.State)
        {
            case LobbyState.Failed:
                Leave(client.Problem);
                return;
            case LobbyState.Connected:
                HandOver(client);
                return;
        }
        Show(client);
    }

    protected override void OnDestroyed() => client?.Dispose();

    private void Show(LobbyClient asking)
    {
        var who = asking.Rating is { } rating ? $"{asking.Name} (rating {rating.Value}, give or take {rating.Deviation})" : asking.Name;
        // Seconds counts up while waiting but is the time left for an open room: 125 shows as
        // 2:05. While asking, only a join shows a code.
        var (shownCode, line) = asking.State switch
        {
            LobbyState.Waiting => ("", $"{who}: looking for an opponent, {asking.Seconds} s so far ({BackPress.Hint(Engine, "cancel")})"),
            LobbyState.RoomOpen => (asking.Code,
                $"{who}: give this code to your opponent. The room waits {TimeSpan.FromSeconds(asking.Seconds).ToString(@"m\:ss", CultureInfo.InvariantCulture)} more ({BackPress.Hint(Engine, "close it")})"),
            LobbyState.Connecting => (asking.Code, $"{who}: found {asking.Match!.PeerName}, connecting directly..."),
            _ => (ask == LobbyAsk.JoinRoom ? asking.Code : "", $"{who}: asking the lobby at {string.Join(", ", LobbySettings.Of(Engine).Addresses)}... ({BackPress.Hint(Engine, "cancel")})"),
        };
        if (codeText is not null)
            codeText.text = shownCode;
        if (status is not null && status.text != line)
        {
            status.text = line;
            // Fitted from the full size of 24 each time the line changes, so a long line's smaller
            // size does not carry over to a shorter one.
            status.fontSize = UiFont.FittingSize(line, status.rect.Width, UiLayout.Of(Engine).Font(24));
        }
    }

    private void HandOver(LobbyClient connected)
    {
        var match = connected.Match!;
        // The link is taken before the Destroy below, since OnDestroyed disposes the client.
        var lobby = Engine.CreateObject("Online Lobby").AddComponent<OnlineLobby>();
        (lobby.role, lobby.link, lobby.opponent, lobby.conditions, lobby.inputDelay) =
            (match.Hosting ? OnlineRole.Host : OnlineRole.Join, connected.TakeLink(), match.PeerName, conditions, inputDelay);
        (lobby.lobbyMatch, lobby.rating) = (match.Id, connected.Rating);
        Engine.Destroy(SceneObject);
    }

    private void Leave(string why)
    {
        OnlineMenu.Open(Engine).Keep("", why);
        Engine.Destroy(SceneObject);
    }
}
