using System.Security.Cryptography;
using Platform.Engine.Logging;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Online.Protocol;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Online.Spectating;

/// <summary>
/// Watching a host's match: asks to watch (with this game's build and fight data) and, from the host's relays, learns
/// the match's start and its settled inputs, which it plays through its own fight a few frames behind the newest.
/// Joined late, or fallen behind, it simulates ahead in one frame without drawing the frames between. It sends only
/// how much it has, never an input. What comes from the host is bounded: a relay's counts, its frames against what
/// came before, and the whole match against the longest replay. The fight it plays is kept as a replay too.
/// Nothing here throws; problems end up in the log and <see cref="EndMessage"/>.
/// </summary>
public sealed class SpectatorSession
{
    /// <summary>Frames the fight is kept behind the newest frame received, so a late packet does not hold it.</summary>
    public int behind = 6;

    /// <summary>Frames behind the newest beyond which the fight is simulated ahead at once.</summary>
    public int catchUpFrames = 30;

    /// <summary>The most frames simulated in one update while catching up, so one frame never takes too long.</summary>
    public int maxCatchUp = 1800;

    /// <summary>Seconds without a packet from the host after which it is taken to be gone.</summary>
    public double timeoutSeconds = 5;

    /// <summary>Seconds the spectator waits for the host's first relay (the players may still be choosing).</summary>
    public double connectSeconds = 120;

    // Frames between two watch packets: the host hears often enough how much this side has.
    private const int WatchFrames = 2;
    private const int Sums = 32;

    private readonly OnlineWire wire;
    private readonly TimeProvider clock;
    private readonly ulong fingerprint;
    private readonly Func<OnlineMatchPlan, FightSetup?> makeSetup;
    private readonly Log log;
    private readonly uint nonce = (uint)RandomNumberGenerator.GetInt32(1, int.MaxValue);
    private readonly int[] sumFrames = new int[Sums];
    private readonly ulong[] sums = new ulong[Sums];
    private byte[] inputs = new byte[2 * 60 * 60];
    private FightSimulation? fight;
    private long lastHeard;
    private int watchCountdown;
    private bool hostEnded;

    public SpectatorSession(IDatagramLink link, TimeProvider clock, ulong fingerprint, Func<OnlineMatchPlan, FightSetup?> makeSetup, Log log)
    {
        this.clock = clock;
        this.fingerprint = fingerprint;
        this.makeSetup = makeSetup;
        this.log = log;
        wire = new OnlineWire(link, Stats);
        lastHeard = clock.GetTimestamp();
        Array.Fill(sumFrames, -1);
    }

    /// <summary>This side's build, as it tells the host; this build's unless a test watches with another.</summary>
    public ulong Build { get; init; } = OnlineFightData.Build;

    public OnlinePhase Phase { get; private set; }

    /// <summary>Why watching ended, in words for the player; null while it goes on.</summary>
    public string? EndMessage { get; private set; }

    /// <summary>The match's fight as far as this side has played it; null before the host's first relay.</summary>
    public FightSimulation? Fight => fight;

    public OnlineMatchPlan Plan { get; private set; }

    public uint MatchId { get; private set; }

    /// <summary>Frames this side has simulated.</summary>
    public int Frame => Recording?.FrameCount ?? 0;

    /// <summary>Frames of the match received so far, all of them in order.</summary>
    public int Received { get; private set; }

    /// <summary>Frames the host had settled, as its last relay said.</summary>
    public int HostFrames { get; private set; }

    /// <summary>How many frames the fight shown is behind the host's newest settled frame.</summary>
    public int FramesBehind => Math.Max(0, HostFrames - Frame);

    /// <summary>Frames simulated ahead without being drawn, to catch up.</summary>
    public long FramesCaughtUp { get; private set; }

    /// <summary>Frames whose checksum here differed from the host's: 0 unless the two simulations went apart.</summary>
    public int OutOfStep { get; private set; }

    /// <summary>The fight as played here, with this side's checksums.</summary>
    public Replay? Recording { get; private set; }

    /// <summary>The players' names as the host gave them; empty when it did not know them.</summary>
    public string HostName { get; private set; } = "";

    public string GuestName { get; private set; } = "";

    /// <summary>The transport's name for the host.</summary>
    public string Host => wire.PeerAddress;

    public OnlineStats Stats { get; } = new();

    /// <summary>Reads what the host sent, tells it how much this side has, and plays the fight on. Call once per simulation frame.</summary>
    public void Update()
    {
        if (Phase == OnlinePhase.Ended)
            return;
        Receive();
        if (Phase == OnlinePhase.Ended)
            return;
        if (--watchCountdown <= 0)
        {
            var p = wire.Begin(PacketKind.Watch, MatchId);
            (p.fingerprint, p.build, p.joinNonce, p.have) = (fingerprint, Build, nonce, Received);
            wire.Send();
            watchCountdown = WatchFrames;
        }
        Play();
        var quiet = clock.GetElapsedTime(lastHeard).TotalSeconds;
        if (Phase == OnlinePhase.Running && quiet > timeoutSeconds)
            End(hostEnded ? "The match is over." : "The host stopped sending the match.");
        else if (Phase == OnlinePhase.Connecting && quiet > connectSeconds)
            End("The host did not answer, or is not in a match.");
        else if (!wire.IsOpen && (Frame >= Received || Phase != OnlinePhase.Running))
            End(hostEnded ? "The match is over." : Phase == OnlinePhase.Running ? "The connection to the host was lost." : "Could not reach the host.");
        else if (hostEnded && Frame >= HostFrames)
            End("The match is over.");
    }

    /// <summary>Stops watching and tells the host.</summary>
    public void Leave()
    {
        if (Phase == OnlinePhase.Ended)
            return;
        wire.SendBye(MatchId);
        End("You stopped watching.");
    }

    private void Receive()
    {
        // Bounded: a flood costs at most this many packets a frame.
        for (var n = 0; n < 256 && Phase != OnlinePhase.Ended; n++)
        {
            if (!wire.TryReceive(out var problem))
                break;
            if (problem != PacketProblem.None)
                continue;
            var p = wire.Received;
            if (p.kind == PacketKind.Relay)
                OnRelay(p);
            else if (p.kind == PacketKind.Refuse && Phase == OnlinePhase.Connecting && (p.joinNonce == nonce || p.joinNonce == 0))
                End(p.reason switch
                {
                    RefuseReason.OtherBuild => "The host runs another build of the game.",
                    RefuseReason.OtherFightData => "The host runs other fight data (fighters, stages or rules) than this game.",
                    RefuseReason.OtherVersion => "The host runs another version of the game.",
                    RefuseReason.NoRoom => "The host has as many spectators as it can take.",
                    _ => "The host turned this game away.",
                });
            else if (p.kind == PacketKind.Bye && Phase == OnlinePhase.Running && p.matchId == MatchId)
                hostEnded = true;
            else
                Stats.OtherMatch++;
        }
    }

    private void OnRelay(OnlinePacket p)
    {
        if (p.joinNonce != nonce)
        {
            Stats.OtherMatch++;
            return;
        }
        if (Phase == OnlinePhase.Running && p.matchId != MatchId)
        {
            // The next fight of the match: this one is over once it is played out.
            if (hostEnded && Frame >= Received)
                End("The players went on to another fight.");
            else
                Stats.OtherMatch++;
            return;
        }
        if (Phase == OnlinePhase.Connecting && !Start(p))
            return;
        if (p.kept < HostFrames || p.kept > Replay.MaxFrames)
        {
            // Older than what came before, or more than a match can have.
            Stats.Stale++;
            return;
        }
        lastHeard = clock.GetTimestamp();
        HostFrames = p.kept;
        hostEnded |= p.ended;
        if (p.relayCount > 0)
        {
            var last = p.firstRelayed + p.relayCount - 1;
            sumFrames[last % Sums] = last;
            sums[last % Sums] = p.relaySum;
        }
        // Frames that join on to those received; a relay from further on waits for the gap to come again.
        if (p.firstRelayed > Received)
            return;
        for (var f = Math.Max(Received, p.firstRelayed); f < p.firstRelayed + p.relayCount; f++)
        {
            if (!Grow(f + 1))
                return;
            var i = (f - p.firstRelayed) * 2;
            inputs[f * 2] = (byte)p.relayed[i].Packed;
            inputs[f * 2 + 1] = (byte)p.relayed[i + 1].Packed;
            Received = f + 1;
        }
    }

    private bool Start(OnlinePacket p)
    {
        if (p.fingerprint != fingerprint)
        {
            End("The host runs other fight data (fighters, stages or rules) than this game.");
            return false;
        }
        var plan = new OnlineMatchPlan(p.fighter1, p.fighter2, p.stage, p.seed);
        FightSetup? setup;
        try
        {
            setup = makeSetup(plan);
        }
        catch (Exception e)
        {
            log.Exception(e, "online: making the watched fight");
            setup = null;
        }
        if (setup is null)
        {
            End("The host's match has a fighter or stage this game does not have.");
            return false;
        }
        Plan = plan;
        MatchId = p.matchId;
        HostName = Name(p.hostName, p.hostNameLength);
        GuestName = Name(p.guestName, p.guestNameLength);
        fight = new FightSimulation(setup);
        Recording = new Replay(setup);
        Phase = OnlinePhase.Running;
        log.Info($"online: watching match {MatchId:x8}, {p.kept} frames in");
        return true;
    }

    // Read as the lobby cleans names: no bytes a screen cannot show, no longer than a name may be.
    private static string Name(byte[] bytes, int length) =>
        length == 0 ? "" : global::Lobby.Protocol.LobbyNames.Clean(System.Text.Encoding.UTF8.GetString(bytes, 0, length));

    private bool Grow(int frames)
    {
        if (frames > Replay.MaxFrames)
            return false;
        if (frames * 2 > inputs.Length)
            Array.Resize(ref inputs, Math.Min(Math.Max(inputs.Length * 2, frames * 2), Replay.MaxFrames * 2));
        return true;
    }

    // A few frames behind the newest, one frame a frame; far behind, all but those few at once.
    private void Play()
    {
        if (fight is null || Recording is not { } recording)
            return;
        var lag = Received - recording.FrameCount;
        var steps = lag > catchUpFrames ? Math.Min(lag - behind, Math.Max(1, maxCatchUp)) : lag > 0 ? 1 : 0;
        if (steps > 1)
            FramesCaughtUp += steps - 1;
        for (var n = 0; n < steps && !recording.Full; n++)
        {
            var f = recording.FrameCount;
            FrameInput.TryFromPacked(inputs[f * 2], out var one);
            FrameInput.TryFromPacked(inputs[f * 2 + 1], out var two);
            fight.Step(one, two);
            var sum = fight.Checksum();
            recording.Add(one, two, sum);
            if (sumFrames[f % Sums] == f && sums[f % Sums] != sum)
            {
                if (OutOfStep++ == 0)
                    log.Error($"online: the watched fight differs from the host's at frame {f + 1}: here {sum:x16}, the host {sums[f % Sums]:x16}");
            }
        }
    }

    private void End(string message)
    {
        if (Phase == OnlinePhase.Ended)
            return;
        Phase = OnlinePhase.Ended;
        EndMessage = message;
        log.Info($"online: {message}");
    }
}
