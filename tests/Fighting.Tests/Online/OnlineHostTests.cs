/*
 * Checks that one host session survives bad callers: players it refuses, players who vanish, a
 * late third party, and damaged packets. The tests get callers from Player or PlayerAndEnd, which
 * call the shared hub link, and move time with Step, which updates the host before the players
 * passed to it. PlaysWith is the usual proof that the host can still connect and fight. The clock,
 * the hub and the host are fields, and xUnit builds the class anew for each test case, so no match
 * carries over. A session left out of a Step call stands still while the clock and the host go on.
 */
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Protocol;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;
using TestKit;

namespace Fighting.Tests.Online;

/// <summary>
/// A host that stays up: one host session over an in-process link that takes any number of players, as a UDP host
/// does, each player a session of its own on the same manual clock.
/// </summary>
public sealed class OnlineHostTests
{
    private readonly FakeTimeProvider clock = new();
    private readonly MemoryLink hub = MemoryLink.Hosting();
    private readonly OnlineSession host;

    /// <summary>
    /// A checksum interval of 1 lets PlaysWith ask for more than 60 comparisons in its 120 ticks; a
    /// longer interval on either side would starve that check.
    /// </summary>
    public OnlineHostTests() =>
        host = new OnlineSession(OnlineRole.Host, hub, clock, OnlinePair.Data.Fingerprint, 0, 0, OnlinePair.Data.MakeSetup, new Log()) { checksumInterval = 1 };

    [Theory]
    [InlineData("data", "The host runs other fight data (fighters, stages or rules) than this game.")]
    [InlineData("build", "The host runs another build of the game.")]
    [InlineData("version", "The host runs another version of the game.")]
    [InlineData("fighter", "The host does not have the fighter chosen here.")]
    public void A_player_turned_away_reads_why_and_the_host_plays_the_next(string differs, string told)
    {
        // Each case changes one thing and leaves the rest matching, so the message can be pinned
        // to it. Flipping the lowest bit of the fingerprint is enough to make it differ, and the
        // default arm serves the "fighter" case.
        var turnedAway = differs switch
        {
            "data" => Player(fingerprint: OnlinePair.Data.Fingerprint ^ 1),
            "build" => Player(build: OnlineFightData.BuildOf("another")),
            "version" => Player(wrap: link => new OtherVersionLink(link, OnlinePacket.ProtocolVersion + 1)),
            _ => Player(fighter: 200),
        };
        // The host updates first in a tick, so a hello sent in tick one is read in tick two at the
        // earliest; three ticks leave room for the refusal to come back.
        Step(3, turnedAway);
        Assert.Equal(OnlinePhase.Ended, turnedAway.Phase);
        Assert.Equal(told, turnedAway.EndMessage);
        // A refusal ends the caller's session but must leave the host in Connecting, or the next
        // player could not join.
        Assert.Equal(OnlinePhase.Connecting, host.Phase);

        PlaysWith(Player());
    }

    [Fact]
    public void A_player_who_goes_away_before_or_after_knocking_leaves_the_host_waiting_for_the_next()
    {
        // This session is never updated before its end closes, so the host has a caller that said
        // nothing.
        var (quiet, quietEnd) = PlayerAndEnd();
        quietEnd.Close();
        var (knocked, knockedEnd) = PlayerAndEnd();
        // A single update by hand, with the host not updated in between, lets the player act
        // before its end closes. The host meets the caller only after it has gone.
        knocked.Update(default);
        knockedEnd.Close();
        Step(3, quiet);
        Assert.Equal(OnlinePhase.Connecting, host.Phase);
        Assert.True(hub.IsOpen);

        PlaysWith(Player());
    }

    [Fact]
    public void A_second_player_during_a_match_is_told_the_host_is_busy_and_the_match_goes_on()
    {
        var first = Player();
        PlaysWith(first);
        var late = Player();
        Step(3, first, late);
        Assert.Equal(OnlinePhase.Ended, late.Phase);
        Assert.Equal("The host is already in a match.", late.EndMessage);
        // Noted after the refusal, so the 120 ticks that follow must carry the match on by more
        // than 100 frames; the gap allows for a few frames held back.
        var frame = host.Frame;
        Step(120, first);
        Assert.Equal((OnlinePhase.Running, OnlinePhase.Running), (host.Phase, first.Phase));
        Assert.True(host.Frame > frame + 100, $"the match stalled at frame {host.Frame}");
        Assert.Equal((-1, -1), (host.Stats.DesyncFrame, first.Stats.DesyncFrame));
    }

    [Fact]
    public void Inputs_and_a_bye_from_a_player_not_in_the_match_are_dropped()
    {
        var first = Player();
        PlaysWith(first);
        // The session is thrown away and never updated, so what this end sends is just the packet
        // written by hand below.
        var (_, other) = PlayerAndEnd();
        var buffer = new byte[OnlinePacket.MaxSize];
        // The bye carries the real match id, so it has to be turned down for the end it came from
        // and not for a wrong id.
        var bye = new OnlinePacket { kind = PacketKind.Bye, matchId = host.MatchId };
        other.Send(buffer.AsSpan(0, bye.Write(buffer)));
        // Read before the host's next update, so the bye is counted within the ten ticks and the
        // total must rise by exactly one.
        var dropped = host.Stats.OtherMatch;
        Step(10, first);
        Assert.Equal(OnlinePhase.Running, host.Phase);
        Assert.Equal(dropped + 1, host.Stats.OtherMatch);
    }

    [Fact]
    public void Damaged_hellos_and_refusals_from_many_players_leave_the_host_waiting_and_able_to_play()
    {
        var buffer = new byte[OnlinePacket.MaxSize];
        // Of another build in every byte, so that no mutation makes a hello the host would play with.
        var hello = new OnlinePacket { kind = PacketKind.Hello, fingerprint = OnlinePair.Data.Fingerprint, build = ~OnlineFightData.Build, joinNonce = 5 };
        // A range on an array makes a new array, so the bytes of the hello survive when the
        // refusal is written into the same buffer.
        var hellos = buffer[..hello.Write(buffer)];
        var refusal = new OnlinePacket { kind = PacketKind.Refuse, reason = RefuseReason.Busy, joinNonce = 5 };
        var refusals = buffer[..refusal.Write(buffer)];
        Fuzz.Run("hellos to a host", 4000, 3000, (i, random) =>
        {
            // A new caller per round, so damage from one round is not tied to a sender the host
            // has met before. A third of the rounds send a refusal, a packet a host has no reason
            // to get.
            var end = hub.Call();
            end.Send(Fuzz.Mutate(i % 3 == 0 ? refusals : hellos, random, focus: 8));
            host.Update(default);
            return host.Phase == OnlinePhase.Connecting ? null : $"the host went {host.Phase}: {host.EndMessage}";
        });
        // Without this the test could pass although no damaged packet had reached the host's
        // checks.
        Assert.True(host.Stats.Dropped > 0);
        PlaysWith(Player());
    }

    /// <summary>
    /// Needs a host that is free or already fighting this player. Five ticks are for connecting;
    /// the next 120 are two seconds of play, in which both sides must compare over 60 checksums and
    /// keep a DesyncFrame of -1, which means no difference was found.
    /// </summary>
    private void PlaysWith(OnlineSession player)
    {
        Step(5, player);
        Assert.Equal((OnlinePhase.Running, OnlinePhase.Running), (host.Phase, player.Phase));
        Step(120, player);
        Assert.Equal((OnlinePhase.Running, OnlinePhase.Running), (host.Phase, player.Phase));
        Assert.True(host.Stats.ChecksumsCompared > 60 && player.Stats.ChecksumsCompared > 60);
        Assert.Equal((-1, -1), (host.Stats.DesyncFrame, player.Stats.DesyncFrame));
    }

    private OnlineSession Player(ulong? fingerprint = null, ulong? build = null, int fighter = 2, Func<IDatagramLink, IDatagramLink>? wrap = null) =>
        PlayerAndEnd(fingerprint, build, fighter, wrap).session;

    /// <summary>
    /// A null argument stands for the value that matches the host. The raw link end is returned
    /// beside the session so that a test can close it or send through it, even when the session
    /// itself sees a wrapped link.
    /// </summary>
    private (OnlineSession session, MemoryLink end) PlayerAndEnd(ulong? fingerprint = null, ulong? build = null, int fighter = 2,
        Func<IDatagramLink, IDatagramLink>? wrap = null)
    {
        var end = hub.Call();
        var session = new OnlineSession(OnlineRole.Join, wrap?.Invoke(end) ?? end, clock, fingerprint ?? OnlinePair.Data.Fingerprint, fighter, 0,
            OnlinePair.Data.MakeSetup, new Log())
        {
            Build = build ?? OnlineFightData.Build,
            checksumInterval = 1,
        };
        return (session, end);
    }

    /// <summary>
    /// The input pattern starts again at zero with each call, which does no harm since both sides
    /// exchange the inputs they really used. Host and players get different seeds, so their inputs
    /// differ.
    /// </summary>
    private void Step(int ticks, params OnlineSession[] players)
    {
        for (var t = 0; t < ticks; t++)
        {
            clock.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
            host.Update(OnlinePair.Busy(7)(t));
            foreach (var player in players)
                player.Update(OnlinePair.Busy(11)(t));
        }
    }
}
