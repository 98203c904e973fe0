using Platform.Engine.Logging;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Online.Protocol;
using Platform.Fighting.Online.Session;

namespace Platform.Fighting.Online.Spectating;

/// <summary>
/// The host's side of spectating. A spectator that asks to watch (of this build and fight data, while there is room)
/// is sent, every frame, the match's start and the settled inputs from the first frame it lacks; one that joined late
/// gets several packets a frame until it has caught up; each fight of the match goes under its own id. The inputs come from the host's recording, so a spectator
/// sees only frames both players' inputs are known for, and nothing a spectator sends reaches the fight: its packets
/// say how much it has, bounded by what the host has, and no more. A spectator silent for the session's time-out, or
/// gone from the transport, is let go.
/// </summary>
internal sealed class SpectatorRelay
{
    /// <summary>Packets a spectator is sent at most in one frame: a late one catches up 480 frames a frame.</summary>
    public const int Burst = 4;

    private readonly OnlineWire wire;
    private readonly OnlineHandshake handshake;
    private readonly OnlineStats stats;
    private readonly TimeProvider clock;
    private readonly Log log;
    private readonly List<Watcher> watchers = new();
    private readonly byte[] hostName = new byte[OnlinePacket.MaxNameBytes];
    private readonly byte[] guestName = new byte[OnlinePacket.MaxNameBytes];
    private string namedHost = "";
    private string namedGuest = "";
    private int hostNameLength;
    private int guestNameLength;

    public SpectatorRelay(OnlineWire wire, OnlineHandshake handshake, OnlineStats stats, TimeProvider clock, Log log)
    {
        this.wire = wire;
        this.handshake = handshake;
        this.stats = stats;
        this.clock = clock;
        this.log = log;
    }

    public int Count => watchers.Count;

    /// <summary>A watch from connected player <paramref name="sender"/>, while the match is <paramref name="recording"/> (null before it started).</summary>
    public void Watch(OnlinePacket packet, int sender, Replay? recording, int capacity)
    {
        if (recording is null || handshake.FromPeer)
        {
            // Before the match there is nothing to watch (the spectator asks again); the player cannot watch too.
            stats.OtherMatch++;
            return;
        }
        if (packet.have > recording.FrameCount)
        {
            stats.Malformed++;
            return;
        }
        if (Find(sender) is { } known)
        {
            if (packet.joinNonce != known.Nonce)
            {
                stats.OtherMatch++;
                return;
            }
            known.Have = Math.Max(known.Have, packet.have);
            known.Heard = clock.GetTimestamp();
            return;
        }
        if (packet.build != handshake.build)
            TurnAway(sender, packet, RefuseReason.OtherBuild, "of another build");
        else if (packet.fingerprint != handshake.Fingerprint)
            TurnAway(sender, packet, RefuseReason.OtherFightData, "with other fight data");
        else if (watchers.Count >= capacity)
            TurnAway(sender, packet, RefuseReason.NoRoom, $"past the {capacity} the host relays to");
        else
        {
            watchers.Add(new Watcher(sender, packet.joinNonce, clock.GetTimestamp()) { Have = packet.have });
            wire.Keep(sender);
            log.Info($"online: a spectator joined at frame {recording.FrameCount} ({watchers.Count} watching)");
        }
    }

    /// <summary>A goodbye from <paramref name="sender"/>: true when it was a spectator, now let go.</summary>
    public bool Leave(int sender)
    {
        if (Find(sender) is not { } gone)
            return false;
        watchers.Remove(gone);
        log.Info($"online: a spectator left ({watchers.Count} watching)");
        return true;
    }

    /// <summary>
    /// Each frame: every spectator its next frames of <paramref name="recording"/>, the fight of <paramref name="plan"/>
    /// under <paramref name="fightId"/>; <paramref name="ended"/> once that fight is over.
    /// </summary>
    public void Send(Replay recording, OnlineMatchPlan plan, uint fightId, bool ended, double timeoutSeconds, string host = "", string guest = "")
    {
        if (host != namedHost)
            (namedHost, hostNameLength) = (host, Encode(host, hostName));
        if (guest != namedGuest)
            (namedGuest, guestNameLength) = (guest, Encode(guest, guestName));
        for (var i = watchers.Count - 1; i >= 0; i--)
        {
            var w = watchers[i];
            if (clock.GetElapsedTime(w.Heard).TotalSeconds > timeoutSeconds || !SendTo(w, recording, plan, fightId, ended))
            {
                watchers.RemoveAt(i);
                log.Info($"online: a spectator stopped answering or went away ({watchers.Count} watching)");
            }
        }
    }

    private bool SendTo(Watcher w, Replay recording, OnlineMatchPlan plan, uint fightId, bool ended)
    {
        var kept = recording.FrameCount;
        var from = Math.Min(w.Have, kept);
        for (var n = 0; n < Burst; n++)
        {
            var count = Math.Min(OnlinePacket.MaxRelayed, kept - from);
            var p = wire.Begin(PacketKind.Relay, fightId);
            p.fingerprint = handshake.Fingerprint;
            p.joinNonce = w.Nonce;
            (p.fighter1, p.fighter2, p.stage, p.seed) = ((byte)plan.Fighter1, (byte)plan.Fighter2, (byte)plan.Stage, plan.Seed);
            (p.kept, p.firstRelayed, p.relayCount, p.ended) = (kept, from, count, ended);
            for (var f = 0; f < count; f++)
            {
                p.relayed[f * 2] = recording.Input(from + f, 0);
                p.relayed[f * 2 + 1] = recording.Input(from + f, 1);
            }
            p.relaySum = count > 0 ? recording.Checksum(from + count - 1) : 0;
            hostName.AsSpan(0, hostNameLength).CopyTo(p.hostName);
            guestName.AsSpan(0, guestNameLength).CopyTo(p.guestName);
            (p.hostNameLength, p.guestNameLength) = (hostNameLength, guestNameLength);
            if (!wire.SendTo(w.Sender))
                return false;
            from += count;
            if (from >= kept)
                break;
        }
        return true;
    }

    // A name as the relay carries it: UTF-8, cut at a character to what a relay holds.
    private static int Encode(string name, byte[] into)
    {
        while (System.Text.Encoding.UTF8.GetByteCount(name) > into.Length)
            name = name[..^(name.Length > 1 && char.IsLowSurrogate(name[^1]) ? 2 : 1)];
        return System.Text.Encoding.UTF8.GetBytes(name, into);
    }

    private void TurnAway(int sender, OnlinePacket packet, RefuseReason reason, string who)
    {
        log.Info($"online: a spectator {who} was turned away");
        wire.TurnAway(sender, handshake.MatchId, reason, packet.joinNonce);
    }

    private Watcher? Find(int sender)
    {
        foreach (var w in watchers)
            if (w.Sender == sender)
                return w;
        return null;
    }
}
