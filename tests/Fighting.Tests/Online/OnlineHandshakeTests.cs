/*
 * Checks how an online match begins and ends: who is let in, who is refused, and what each side is
 * told when the other leaves, falls silent or loses its link. Most tests step a connected or
 * connecting pair of sessions, sometimes injecting a handmade hello at the host's end, and then
 * read phases and end messages. Steps count as sixtieths of a second, so the time-out tests stop
 * just short of a limit and then go just past it. The remaining tests cover parsing of network
 * conditions and addresses, and the flag that tells the game a fight is on.
 */
using Game.Content;
using Platform.Fighting;
using Platform.Fighting.Fight.Roster;
using Platform.Fighting.Online;
using Platform.Fighting.Online.Protocol;
using Platform.Fighting.Online.Session;
using Platform.Fighting.Online.Transport;

namespace Fighting.Tests.Online;

public sealed class OnlineHandshakeTests
{
    [Fact]
    public void A_player_with_other_fight_data_is_turned_away_and_told_why()
    {
        // Flipping one bit guarantees a fingerprint that differs from the host's.
        var pair = new OnlinePair(joinFingerprint: OnlinePair.Data.Fingerprint ^ 1);
        pair.Step(30);
        Assert.Equal(OnlinePhase.Ended, pair.join.Phase);
        Assert.Contains("other fight data", pair.join.EndMessage);
        // Only the joining side ends; the host goes on waiting and has built no fight.
        Assert.Equal(OnlinePhase.Connecting, pair.host.Phase);
        Assert.Null(pair.host.Fight);
    }

    [Fact]
    public void The_fingerprint_changes_with_the_version_the_rules_and_the_fighters()
    {
        var stock = OnlinePair.Data.Fingerprint;
        // Separate objects with equal values must give the same fingerprint. Each later line
        // changes one ingredient: the version text, the round time, or the number of fighters.
        Assert.Equal(stock, new OnlineFightData(StockRoster.Roster, new Platform.Fighting.Simulation.Rules.FightRules { Rematch = true }, "test").Fingerprint);
        Assert.NotEqual(stock, new OnlineFightData(StockRoster.Roster, new Platform.Fighting.Simulation.Rules.FightRules { Rematch = true }, "test 2").Fingerprint);
        Assert.NotEqual(stock, new OnlineFightData(StockRoster.Roster, new Platform.Fighting.Simulation.Rules.FightRules { Rematch = true, RoundSeconds = 60 }, "test").Fingerprint);
        var fewer = new FightRoster(StockRoster.Roster.Fighters.Take(3).ToArray(), StockRoster.Roster.Stages, []);
        Assert.NotEqual(stock, new OnlineFightData(fewer, new Platform.Fighting.Simulation.Rules.FightRules { Rematch = true }, "test").Fingerprint);
    }

    // One version back is a side whose state checksums are another hash; one further on, a newer game.
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_hello_of_another_version_is_counted_and_answered_with_a_refusal_any_version_can_read(int versionsOn)
    {
        var pair = new OnlinePair();
        var hello = new OnlinePacket { kind = PacketKind.Hello, version = (byte)(OnlinePacket.ProtocolVersion + versionsOn), joinNonce = 9 };
        var buffer = new byte[OnlinePacket.MaxSize];
        // The hello is injected as if the joining side had sent it, so the refusal goes to that
        // side and ends it, although its own version is the right one.
        pair.hostEnd.Inject(buffer[..hello.Write(buffer)]);
        pair.Step(2);
        Assert.Equal(1, pair.host.Stats.OtherVersion);
        Assert.Equal(OnlinePhase.Ended, pair.join.Phase);
        Assert.Equal("The host runs another version of the game.", pair.join.EndMessage);
    }

    [Fact]
    public void The_player_of_the_match_knocking_under_another_nonce_is_not_turned_away()
    {
        var pair = new OnlinePair();
        pair.Connect();
        // Fingerprint and build are correct, so only the nonce sets this hello apart from the one
        // that opened the match.
        var hello = new OnlinePacket { kind = PacketKind.Hello, fingerprint = OnlinePair.Data.Fingerprint, build = OnlineFightData.Build, joinNonce = 12345 };
        var buffer = new byte[OnlinePacket.MaxSize];
        pair.hostEnd.Inject(buffer[..hello.Write(buffer)]);
        pair.Step(60);
        Assert.Equal((OnlinePhase.Running, OnlinePhase.Running), (pair.host.Phase, pair.join.Phase));
        Assert.Equal(1, pair.host.Stats.OtherMatch);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_ends_both_sides_with_a_message(bool hostLeaves)
    {
        var pair = new OnlinePair();
        pair.Connect();
        pair.Step(100);
        var (leaver, other) = hostLeaves ? (pair.host, pair.join) : (pair.join, pair.host);
        leaver.Leave();
        pair.Step(2);
        Assert.Equal("You left the match.", leaver.EndMessage);
        Assert.Equal(OnlinePhase.Ended, other.Phase);
        Assert.Equal("The other player left the match.", other.EndMessage);
        // Updating a session after its end is allowed and simply yields Idle.
        Assert.Equal(FrameOutcome.Idle, other.Update(default));
    }

    [Fact]
    public void A_side_that_stops_answering_is_given_up_after_the_time_out_and_not_before()
    {
        var pair = new OnlinePair();
        pair.Connect();
        pair.Step(100);
        pair.joinRuns = false;
        // 270 steps are 4.5 seconds of silence and the 60 below bring it to 5.5, so the time-out
        // must fall between them.
        pair.Step(60 * 4 + 30);
        Assert.Equal(OnlinePhase.Running, pair.host.Phase);
        pair.Step(60);
        Assert.Equal(OnlinePhase.Ended, pair.host.Phase);
        Assert.Equal("The other player stopped answering.", pair.host.EndMessage);
    }

    [Fact]
    public void A_host_that_never_answers_is_given_up_after_the_connect_time()
    {
        var pair = new OnlinePair { hostRuns = false };
        // Set before the first step. The checks come at 170 steps (about 2.8 seconds) and 190
        // (about 3.2), either side of the 3 second limit.
        pair.join.connectSeconds = 3;
        pair.Step(60 * 3 - 10);
        Assert.Equal(OnlinePhase.Connecting, pair.join.Phase);
        pair.Step(20);
        Assert.Equal("The host did not answer.", pair.join.EndMessage);
    }

    [Fact]
    public void A_transport_that_loses_its_peer_ends_the_match()
    {
        var pair = new OnlinePair();
        pair.Connect();
        // Only the host's end is closed, yet both sides must notice within one step.
        pair.hostEnd.Close();
        pair.Step(1);
        Assert.Equal("The connection to the other player was lost.", pair.host.EndMessage);
        Assert.Equal("The connection to the other player was lost.", pair.join.EndMessage);
    }

    /// <summary>
    /// Empty text is valid and gives conditions with zero values rather than null. Spaces around
    /// names and values are ignored.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, 0.0)]
    [InlineData("latency=50,jitter=20,loss=5", 50, 20, 5.0)]
    [InlineData(" loss = 2.5 , dup=1 ", 0, 0, 2.5)]
    public void Network_conditions_read_from_the_command_line(string text, int latency, int jitter, double loss)
    {
        var c = NetworkConditions.Parse(text, out var problem);
        Assert.Null(problem);
        Assert.Equal((latency, jitter, loss), (c!.latencyMs, c.jitterMs, c.lossPercent));
    }

    /// <summary>
    /// NaN is listed because .NET's number parsing can accept it, and range comparisons with NaN
    /// are false, so it needs a refusal of its own.
    /// </summary>
    [Theory]
    [InlineData("latency", "needs a number")]
    [InlineData("loss=150", "loss is a percentage from 0 to 100")]
    [InlineData("latency=-1", "latency is milliseconds from 0 to 5000")]
    [InlineData("seed=-1", "the seed is a whole number from 0 to 2147483647")]
    [InlineData("seed=1.5", "the seed is a whole number")]
    [InlineData("speed=3", "unknown network condition 'speed'")]
    [InlineData("jitter=NaN", "needs a number")]
    public void Network_conditions_that_make_no_sense_are_refused_with_the_reason(string text, string said)
    {
        Assert.Null(NetworkConditions.Parse(text, out var problem));
        Assert.Contains(said, problem);
    }

    [Theory]
    [InlineData("nowhere", "needs a host and a port")]
    [InlineData("host:0", "must be a number from 1 to 65535")]
    [InlineData("[]:7777", "is not a host name or address")]
    public void Addresses_that_are_not_one_are_refused_with_the_reason(string text, string said)
    {
        // The cases fail at different points: no port at all, a port below the range, and brackets
        // with no address between them.
        Assert.False(OnlineAddress.TryParse(text, out _, out var problem));
        Assert.Contains(said, problem);
    }

    [Fact]
    public void An_address_too_long_to_be_one_says_so_and_not_that_it_lacks_a_port()
    {
        // 300 letters and the five characters of ":7777" make 305. The port is present and valid,
        // so the length must be what is reported.
        Assert.False(OnlineAddress.TryParse(new string('h', 300) + ":7777", out _, out var problem));
        Assert.Equal("the address is 305 characters long; a host and its port fit in 255", problem);
    }

    [Fact]
    public void The_game_can_tell_an_online_fight_is_in_progress_only_while_it_runs()
    {
        using var engine = new TestKit.TestEngine();
        FightingFramework.Install(engine.Engine);
        var play = OnlinePlay.Of(engine.Engine);
        Assert.False(play.FightInProgress);
        var pair = new OnlinePair();
        // A session that is still connecting does not count as a fight. The flag then follows the
        // session's phase as it starts running and as it ends, with nothing more told to the play
        // object.
        play.Session = pair.join;
        Assert.False(play.FightInProgress);
        pair.Connect();
        Assert.True(play.FightInProgress);
        pair.join.Leave();
        Assert.False(play.FightInProgress);
    }
}
