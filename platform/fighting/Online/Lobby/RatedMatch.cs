using Lobby.Protocol;
using Platform.Engine;
using Platform.Fighting.Online.Transport;

namespace Platform.Fighting.Online.Lobby;

/// <summary>
/// The lobby's match an online match is, when the lobby paired its players: the first fight's result (or this side
/// leaving before it is decided) is reported to the lobby once, and the new ratings it answers with are what the
/// results show. The report keeps asking after the match has closed, until the lobby settles it.
/// </summary>
public sealed class RatedMatch : IDisposable
{
    private readonly GameEngine engine;
    private readonly byte[] id;
    private readonly string opponent;
    private readonly LobbyRating? before;
    private readonly IReadOnlyList<OnlineAddress> lobbies;
    private readonly byte[] token;
    private readonly string name;
    private LobbyReporter? reporter;

    public RatedMatch(GameEngine engine, byte[] id, string opponent, LobbyRating? before)
    {
        this.engine = engine;
        this.id = id;
        this.opponent = opponent;
        this.before = before;
        // Read now: a match left as the game closes is reported after the settings have gone.
        var settings = LobbySettings.Of(engine);
        (lobbies, token, name) = (settings.Addresses, settings.Token, settings.Name);
    }

    /// <summary>What was reported, once it has been.</summary>
    public LobbyReport? Sent { get; private set; }

    /// <summary>How the lobby settled it, once it has.</summary>
    public LobbyReporter? Reporter => reporter;

    /// <summary>Reports this side's result (and the final state's checksum) to the lobby; only the first call counts.</summary>
    public void Report(MatchResult result, ulong checksum)
    {
        if (Sent is not null)
            return;
        Sent = new LobbyReport(id, result, checksum);
        reporter = new LobbyReporter(lobbies, token, name, Sent, engine.WallClock.Provider, engine.Log);
    }

    /// <summary>Once a frame: hears the lobby.</summary>
    public void Update() => reporter?.Update();

    /// <summary>What the results say of the ratings: asked, settled with both new ratings, or why not.</summary>
    public string Line
    {
        get
        {
            // Made again only when the report moves on: the results ask every frame.
            var state = (reporter is not null, reporter?.Done == true);
            if (state != lineState)
                (line, lineState) = (MakeLine(), state);
            return line;
        }
    }

    private string line = "";
    private (bool, bool) lineState;

    private string MakeLine() => reporter switch
    {
        null => "",
        { Done: false } => "Ratings: telling the lobby the result...",
        { Outcome: LobbyReplyKind.Rated, Rating: { } mine, PeerRating: { } theirs } =>
            $"Your rating {Shown(before)}{mine.Value} (±{mine.Deviation})   {opponent}: {theirs.Value} (±{theirs.Deviation})",
        { Problem.Length: > 0 } done => done.Problem,
        _ => "",
    };

    private static string Shown(LobbyRating? rating) => rating is { } r ? $"{r.Value} -> " : "";

    public void Dispose() => reporter?.Dispose();
}
