/*
 * Drives the remote ad configuration through its whole course: fetch, acceptance or refusal,
 * storage, and reuse on a later start. A local HTTP server replies with whatever the `answer`
 * delegate returns, so a test sets `answer` before the request goes out, seeds the cache if it
 * needs one, calls `Tenvaro.Initialize` and then `FinishFetch`. Results are read from the record
 * in force, the two stored keys, the save count, the request count and the log. `Restart` begins a
 * new run within a test: values saved to `Prefs` survive it and unsaved ones are lost, while the
 * server and its request count carry on.
 */
using System.Globalization;
using System.Text;
using Ads.Tests.Support;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Storage;
using TestKit;
using qeb.ad;

namespace Ads.Tests.Core;

public sealed class RemoteConfigTests : AdsTest
{
    /// <summary>
    /// Seeds and assertions use these literal keys, so they have to equal the ones the library
    /// reads and writes. With a different key a seeded cache would go unseen.
    /// </summary>
    private const string KeyText = "qeb.ad.remote_config";
    private const string KeySync = "qeb.ad.last_synced_time";

    /// <summary>
    /// A fixed offset with no daylight saving rules, so local and UTC times differ by exactly three
    /// hours whatever zone the machine running the tests is in.
    /// </summary>
    private static readonly TimeZoneInfo PlusThree = TimeZoneInfo.CreateCustomTimeZone("plus3", TimeSpan.FromHours(3), "plus3", "plus3");

    private readonly LocalHttpServer server;
    /// <summary>
    /// Replies with time-out 7 unless a test replaces it. The cached record uses 3, so the value in
    /// force tells which of the two records won.
    /// </summary>
    private Func<LocalHttpResponse> answer = () => LocalHttpResponse.Text(Body(8, timeOut: 7));

    public RemoteConfigTests()
        : base(PlusThree)
    {
        // The lambda reads the field again at every request. Passing `answer` itself would tie the
        // server to the default reply and ignore what a test assigns later.
        server = new LocalHttpServer(_ => answer());
        settings.activeRemoteConfig = true;
        settings.remoteConfigUrl = server.Url("/ads.json");
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    /// <summary>A record in the remote form, told apart from others by its request time-out.</summary>
    private static string Body(int version, float timeOut) =>
        JsonReader.ToJson(new AdConfig { version = version, requestTimeOut = timeOut });

    /// <summary>
    /// Matches a stored sync time only if the wall clock stands where it stood when the library
    /// wrote it, as the comparison is exact to the tick.
    /// </summary>
    private string EncodedNow() => SyncTime.Encode(Engine.WallClock.Now, Engine.WallClock).ToString(CultureInfo.InvariantCulture);

    /// <summary>Waits for the fetch to answer, then steps the frame in which the task takes the answer.</summary>
    private void FinishFetch()
    {
        // Taken before the frame is stepped, and null if start-up began no fetch, so calling this
        // after a start that should not fetch fails the test.
        var fetch = Tenvaro.pendingFetch;
        Assert.NotNull(fetch);
        // The thirty seconds only bound a hang; the wait ends as soon as the fetch completes.
        // Failed fetches have to complete as well, since the tests for 404 and a closed port come
        // through here.
        Assert.True(fetch.Completion.Wait(TimeSpan.FromSeconds(30)), "the local server did not answer");
        t.Step();
    }

    /// <summary>A cached record (time-out 3) and a sync two hours old, both saved as a former run left them.</summary>
    private (string Text, string Sync) CacheFromEarlierRun()
    {
        var text = Body(8, timeOut: 3);
        // Two hours is past the one hour for which a sync holds off the next fetch, so a start
        // after this seeding does fetch while it still has a cached record to fall back on.
        var sync = SyncTime.Encode(Engine.WallClock.Now.AddHours(-2), Engine.WallClock).ToString(CultureInfo.InvariantCulture);
        Prefs.SetString(KeyText, text);
        Prefs.SetString(KeySync, sync);
        // Brings `SaveCount` to 1. Tests that later assert 1 thereby show that the library saved
        // nothing itself.
        Prefs.Save();
        return (text, sync);
    }

    [Fact]
    public void First_run_fetches_and_an_accepted_record_is_in_force_stored_verbatim_and_saved()
    {
        // The odd spacing is deliberate input: a record parsed and written out again would lose
        // it, so the equality below holds only if the received text itself is stored.
        var body = "{ \"version\" : 8, \"requestTimeOut\" : 7 }";
        // The answer waits until the clocks have moved, so the sync time it writes is the one read below.
        using var clocksMoved = new ManualResetEventSlim();
        // Runs away from the test's own thread, which has to go on and call `Set` while this
        // waits. The time limit lets the reply go out even if `Set` is never reached.
        answer = () =>
        {
            clocksMoved.Wait(TimeSpan.FromSeconds(30));
            return LocalHttpResponse.Text(body);
        };

        Tenvaro.Initialize();
        Assert.Same(settings.config, Tenvaro.config); // the local record until the answer comes
        t.Advance(1.5);
        clocksMoved.Set();
        FinishFetch();

        Assert.Equal(7f, Tenvaro.config.requestTimeOut);
        Assert.Equal(body, Prefs.GetString(KeyText));
        Assert.Equal(EncodedNow(), Prefs.GetString(KeySync));
        // An accepted record is saved at once. A refused one is not, as the tests of refused
        // bodies show.
        Assert.Equal(1, Prefs.SaveCount);
        Assert.Equal(1, server.RequestCount);

        // Ten seconds after the sync is well inside the hour, so this run must take the record
        // from storage and send no second request.
        Restart();
        t.Advance(10);
        Tenvaro.Initialize();
        Assert.Equal(7f, Tenvaro.config.requestTimeOut); // the cached record, at once
        Assert.Null(Tenvaro.pendingFetch);
        Assert.Equal(1, server.RequestCount);
    }

    /// <summary>
    /// Covers a negative, a fractional and a zero timing, each of which becomes 1. The record stays
    /// accepted, and the three corrections share one log entry that names where the record came
    /// from.
    /// </summary>
    [Fact]
    public void A_fetched_record_with_timings_below_the_floor_is_in_force_with_them_raised_and_one_warning()
    {
        answer = () => LocalHttpResponse.Text("{ \"version\" : 8, \"requestTimeOut\" : -1, \"waitForFailedRequest\" : 0.01, \"adExpiration\" : 0 }");

        Tenvaro.Initialize();
        t.Advance(1.5);
        FinishFetch();

        Assert.Equal((1f, 1f, 1f), (Tenvaro.config.requestTimeOut, Tenvaro.config.waitForFailedRequest, Tenvaro.config.adExpiration));
        var warning = Assert.Single(t.Log, e => e.Message.Contains("raised to 1 s", StringComparison.Ordinal));
        Assert.Contains("the remote configuration", warning.Message);
    }

    /// <summary>
    /// A float reaches about 3.4e38 either way, so both values are valid JSON numbers that do not
    /// fit. The whole record is refused, not just the number: the local record stays in force and
    /// no text is stored.
    /// </summary>
    [Theory]
    [InlineData("1e39")]
    [InlineData("-3.5e38")]
    public void A_fetched_number_beyond_float_range_is_refused_like_a_wrong_type(string number)
    {
        answer = () => LocalHttpResponse.Text($"{{ \"version\" : 8, \"requestTimeOut\" : {number} }}");

        Tenvaro.Initialize();
        t.Advance(1.5);
        FinishFetch();

        Assert.Same(settings.config, Tenvaro.config);
        Assert.Equal("", Prefs.GetString(KeyText));
    }

    /// <summary>
    /// Pins the stored number's layout, the one `DateTime.ToBinary` gives a local time, except that
    /// the zone comes from the engine's clock and not from the machine. Values already in players'
    /// storage depend on it.
    /// </summary>
    [Fact]
    public void The_sync_time_is_utc_ticks_marked_as_local()
    {
        var local = new DateTime(2026, 3, 14, 12, 30, 0, DateTimeKind.Local);
        // 12:30 local at three hours ahead is 09:30 UTC.
        var utcTicks = new DateTime(2026, 3, 14, 9, 30, 0).Ticks;

        var encoded = SyncTime.Encode(local, Engine.WallClock);

        // The top bit marks a local time and the rest holds UTC ticks. The sum is above
        // `long.MaxValue`, so the cast must be unchecked and the result is negative.
        Assert.Equal(unchecked((long)(0x8000_0000_0000_0000UL | (ulong)utcTicks)), encoded);
        Assert.True(encoded < 0);
        Assert.True(SyncTime.TryDecode(encoded, Engine.WallClock, out var back));
        Assert.Equal(local, back);
        // Zero carries no mark, so it decodes to the earliest date without a zone shift.
        Assert.True(SyncTime.TryDecode(0, Engine.WallClock, out var origin));
        Assert.Equal(DateTime.MinValue, origin);
        // Unmarked ticks are taken as they stand: 12:30 comes back as 12:30, not as 15:30.
        Assert.True(SyncTime.TryDecode(local.Ticks, Engine.WallClock, out var plain));
        Assert.Equal(local, plain);
        // The shift clears both top bits, leaving about 4.6e18 ticks where a date ends near
        // 3.2e18. Decoding has to report false here instead of throwing.
        Assert.False(SyncTime.TryDecode(long.MaxValue >> 1, Engine.WallClock, out _)); // more ticks than a date holds
    }

    /// <summary>
    /// Replies that count as no answer at all. The padded bodies are 5,242,880 spaces before a
    /// valid record, and leading spaces are legal JSON, so size alone can refuse them. With the
    /// length omitted, the excess shows only while the body is being read.
    /// </summary>
    public static TheoryData<string, LocalHttpResponse> FailedFetches => new()
    {
        { "404", LocalHttpResponse.Code(404) },
        { "500 with a record", LocalHttpResponse.Text(Body(8, 7), 500) },
        { "over the size cap, declared", LocalHttpResponse.Text(new string(' ', 5 << 20) + Body(8, 7)) },
        { "over the size cap, undeclared", new LocalHttpResponse { Body = Encoding.UTF8.GetBytes(new string(' ', 5 << 20) + Body(8, 7)), OmitLength = true } },
    };

    /// <summary>
    /// Unlike a refused body, a failed fetch leaves even the sync time alone. It stays two hours
    /// old, so the start after `Restart` finds it expired and tries again.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void A_failed_fetch_changes_nothing_and_the_next_start_up_fetches_again(string what, LocalHttpResponse response)
    {
        // The label only tells the cases apart in the test results.
        _ = what;
        answer = () => response;
        var (text, sync) = CacheFromEarlierRun();

        Tenvaro.Initialize();
        FinishFetch();

        Assert.Equal(3f, Tenvaro.config.requestTimeOut);
        Assert.Equal(text, Prefs.GetString(KeyText));
        Assert.Equal(sync, Prefs.GetString(KeySync));
        Assert.Equal(1, Prefs.SaveCount);

        Restart();
        Tenvaro.Initialize();
        Assert.NotNull(Tenvaro.pendingFetch);
    }

    /// <summary>
    /// A refused connection ends like an error status: the fetch completes, the cached record stays
    /// in force and the sync time is not renewed.
    /// </summary>
    [Fact]
    public void Nothing_listening_counts_as_a_failed_fetch()
    {
        settings.remoteConfigUrl = $"http://127.0.0.1:{LocalHttpServer.ClosedPort()}/ads.json";
        var (_, sync) = CacheFromEarlierRun();

        Tenvaro.Initialize();
        FinishFetch();

        Assert.Equal(3f, Tenvaro.config.requestTimeOut);
        Assert.Equal(sync, Prefs.GetString(KeySync));
    }

    /// <summary>
    /// Bodies that arrive with a success status but hold no usable record. The large ones carry
    /// 3,145,728 characters of padding, below the size limit of 4,194,304 bytes, so they are
    /// refused for their content and not their length. An unknown property such as `x` or `pad` is
    /// no reason for refusal in itself; its nesting or the missing end is.
    /// </summary>
    public static TheoryData<string, string> RefusedBodies => new()
    {
        { "version 7", Body(7, 7) },
        { "version 9", Body(9, 7) },
        { "no version", "{\"requestTimeOut\":7}" },
        { "empty", "" },
        { "null", "null" },
        { "an array", "[{\"version\":8}]" },
        { "malformed", "{\"version\":8,,}" },
        { "truncated", Body(8, 7)[..40] },
        { "a text for the version", "{\"version\":\"8\",\"requestTimeOut\":7}" },
        { "a text for a profile list", "{\"version\":8,\"androidProfile\":{\"interstitial\":\"Admob\"}}" },
        { "a number for a record", "{\"version\":8,\"interLimit\":5}" },
        { "nesting too deep", "{\"version\":8,\"x\":" + new string('[', 5000) + new string(']', 5000) + "}" },
        { "megabytes of version 7", "{\"version\":7,\"pad\":\"" + new string('x', 3 << 20) + "\"}" },
        { "megabytes cut short", "{\"version\":8,\"pad\":\"" + new string('x', 3 << 20) },
    };

    /// <summary>
    /// The server did answer, so the sync time is renewed and the next fetch has to wait out the
    /// cache time, though the cached record stays. The new time is written without a save.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedBodies))]
    public void An_answer_that_is_no_record_of_version_8_writes_only_the_sync_time(string what, string body)
    {
        _ = what;
        // The answer waits until the clocks have moved, so the sync time it writes is the one read below.
        using var clocksMoved = new ManualResetEventSlim();
        answer = () =>
        {
            clocksMoved.Wait(TimeSpan.FromSeconds(30));
            return LocalHttpResponse.Text(body);
        };
        var (text, _) = CacheFromEarlierRun();

        Tenvaro.Initialize();
        t.Advance(2);
        clocksMoved.Set();
        FinishFetch();

        Assert.Equal(3f, Tenvaro.config.requestTimeOut);
        Assert.Equal(text, Prefs.GetString(KeyText));
        Assert.Equal(EncodedNow(), Prefs.GetString(KeySync));
        Assert.Equal(1, Prefs.SaveCount); // only the earlier run's save
        // Refusing a body is an expected outcome and must stay below the error level.
        Assert.DoesNotContain(t.Log, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Pairs each reply with a part of the reason its warning must give. Indexes in the paths count
    /// from zero: in `[0,9]` the unknown network is entry 1. The deeply nested body is only about
    /// 200,000 characters, so it meets the depth limit before the size limit.
    /// </summary>
    public static TheoryData<string, LocalHttpResponse, string> Refusals => new()
    {
        { "404", LocalHttpResponse.Code(404), "refused: HTTP 404;" },
        { "500 with a record", LocalHttpResponse.Text(Body(8, 7), 500), "refused: HTTP 500;" },
        { "over the size cap, declared", LocalHttpResponse.Text(new string(' ', 5 << 20)), "bytes is over the limit of 4194304" },
        {
            "over the size cap, undeclared",
            new LocalHttpResponse { Body = Encoding.UTF8.GetBytes(new string(' ', 5 << 20)), OmitLength = true },
            "body is over the limit of 4194304 bytes"
        },
        { "empty", LocalHttpResponse.Text(""), "refused: the text is empty" },
        { "malformed", LocalHttpResponse.Text("{\"version\":8,,}"), "Path: $ |" },
        { "a text for the version", LocalHttpResponse.Text("{\"version\":\"8\"}"), "Path: $.version |" },
        { "a text for a profile list", LocalHttpResponse.Text("{\"version\":8,\"androidProfile\":{\"banner\":\"Admob\"}}"), "Path: $.androidProfile.banner |" },
        { "100,000 deep", LocalHttpResponse.Text("{\"version\":8,\"x\":" + new string('[', 100_000) + new string(']', 100_000) + "}"), "maximum configured depth of 64" },
        { "version 7", LocalHttpResponse.Text(Body(7, 7)), "refused: version 7, where this library reads version 8;" },
        {
            "a network that is none",
            LocalHttpResponse.Text("{\"version\":8,\"androidProfile\":{\"banner\":[0,9]}}"),
            "refused: $.androidProfile.banner[1] is 9, which names no ProviderID;"
        },
        {
            "a banner size that is none",
            LocalHttpResponse.Text("{\"version\":8,\"admob\":{\"banners\":[{\"key\":\"b\"},{\"key\":\"c\",\"size\":12}]}}"),
            "refused: $.admob.banners[1].size is 12, which names no BannerSize;"
        },
        { "a profile mode that is none", LocalHttpResponse.Text("{\"version\":8,\"rewardedProfileMode\":-1}"), "refused: $.rewardedProfileMode is -1, which names no ProfileMode;" },
    };

    /// <summary>
    /// The sync time is not checked here, because the cases differ in it: the 404, for one, leaves
    /// it alone, while a version 7 body renews it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void Every_refusal_is_one_warning_with_the_address_and_the_reason_and_the_cache_stays(string what, LocalHttpResponse response, string reason)
    {
        _ = what;
        answer = () => response;
        var (text, _) = CacheFromEarlierRun();

        Tenvaro.Initialize();
        FinishFetch();

        // Filters on warning and above, so an additional error entry would fail the test too.
        var warning = Assert.Single(t.Log, e => e.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"remote ad configuration from {settings.remoteConfigUrl} refused: ", warning.Message);
        Assert.Contains(reason, warning.Message);
        Assert.Equal(3f, Tenvaro.config.requestTimeOut);
        Assert.Equal(text, Prefs.GetString(KeyText));
        Assert.Equal(1, Prefs.SaveCount);
    }

    /// <summary>
    /// Tries the limit from three sides: interstitials far above it, banners one above and
    /// rewardeds exactly at it. The list at the limit is neither cut nor named in the warning.
    /// </summary>
    [Fact]
    public void A_record_of_forty_thousand_units_is_taken_cut_to_the_first_of_each_format_with_one_warning()
    {
        // Numbers the keys, so `Units("i", 2)` gives units `i0` and `i1`. The assertion can then
        // show that the first ones were kept, in their order. The 40,000 interstitials come to
        // about 1.4 million characters.
        static string Units(string prefix, int count) =>
            string.Join(",", Enumerable.Range(0, count).Select(i => $"{{\"key\":\"{prefix}{i}\",\"androidAdId\":\"id\"}}"));
        var body = $"{{\"version\":8,\"admob\":{{\"interstitials\":[{Units("i", 40_000)}],\"banners\":[{Units("b", AdConfig.MaxUnitsPerFormat + 1)}],"
            + $"\"rewardeds\":[{Units("r", AdConfig.MaxUnitsPerFormat)}]}}}}";
        answer = () => LocalHttpResponse.Text(body);

        Tenvaro.Initialize();
        FinishFetch();

        var admob = Tenvaro.config.admob;
        Assert.Equal(Enumerable.Range(0, AdConfig.MaxUnitsPerFormat).Select(i => $"i{i}"), admob.interstitials.Select(u => u.key));
        Assert.Equal(AdConfig.MaxUnitsPerFormat, admob.banners.Count);
        Assert.Equal(AdConfig.MaxUnitsPerFormat, admob.rewardeds.Count);
        var warning = Assert.Single(t.Log, e => e.Level >= LogLevel.Warning);
        Assert.Equal(
            $"ad configuration from the remote configuration: admob.interstitials of 40000 units, admob.banners of {AdConfig.MaxUnitsPerFormat + 1} units cut to the first {AdConfig.MaxUnitsPerFormat} units, the most of one format",
            warning.Message);
        // Storage holds the text as received, uncut, which is why each later start has to apply
        // the limit again.
        Assert.Equal(body, Prefs.GetString(KeyText));

        Restart();
        t.Advance(10);
        Tenvaro.Initialize();
        Assert.Equal(AdConfig.MaxUnitsPerFormat, Tenvaro.config.admob.interstitials.Count); // the cached text, cut again
    }

    /// <summary>
    /// The counterpart of the large refused bodies: with 3,145,728 characters of padding the record
    /// is still below the size limit, the unknown `pad` is ignored when reading, and the text is
    /// stored with it.
    /// </summary>
    [Fact]
    public void A_megabyte_record_of_version_8_is_taken()
    {
        var body = "{\"version\":8,\"requestTimeOut\":7,\"pad\":\"" + new string('x', 3 << 20) + "\"}";
        answer = () => LocalHttpResponse.Text(body);

        Tenvaro.Initialize();
        FinishFetch();

        Assert.Equal(7f, Tenvaro.config.requestTimeOut);
        Assert.Equal(body.Length, Prefs.GetString(KeyText).Length);
    }

    /// <summary>
    /// A refused version renews the sync time in memory only. The first run's time is lost at
    /// `Restart`, so the second run fetches too; the second run's time is saved by hand and counts
    /// from then on.
    /// </summary>
    [Fact]
    public void A_version_7_sync_reaches_storage_only_with_a_later_save_and_then_holds_off_the_next_fetch()
    {
        answer = () => LocalHttpResponse.Text(Body(7, 7));
        Tenvaro.Initialize();
        FinishFetch();
        Assert.Equal(0, Prefs.SaveCount);

        Restart(); // not saved: lost, so this run fetches again
        Tenvaro.Initialize();
        FinishFetch();
        Assert.Equal(2, server.RequestCount);
        Prefs.Save();

        Restart();
        // Fifty-nine minutes is still inside the hour. The further minute below completes it, and
        // the third request follows.
        t.WallTime.Advance(TimeSpan.FromMinutes(59));
        Tenvaro.Initialize();
        Assert.Null(Tenvaro.pendingFetch);

        Restart();
        t.WallTime.Advance(TimeSpan.FromMinutes(1));
        Tenvaro.Initialize();
        FinishFetch();
        Assert.Equal(3, server.RequestCount);
    }

    /// <summary>
    /// The runs start about a second apart, which an hour's cache time would hold back. With 0 no
    /// sync is recent enough, so the request count equals the run number.
    /// </summary>
    [Fact]
    public void A_cache_expiration_of_0_fetches_at_every_start_up()
    {
        settings.remoteCacheExpiration = 0;
        for (var run = 1; run <= 3; run++)
        {
            if (run > 1)
                Restart();
            settings.remoteCacheExpiration = 0;
            Tenvaro.Initialize();
            FinishFetch();
            Assert.Equal(run, server.RequestCount);
            t.Advance(1);
        }
    }

    /// <summary>
    /// Includes a number too long for a 64-bit integer and 2^62, which parses but has only the
    /// second-highest bit set. None of them may stop start-up; each counts as no earlier sync.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    [InlineData("4611686018427387904")] // top bits 1: not a mark this store writes
    public void An_unreadable_sync_time_starts_a_fetch(string stored)
    {
        Prefs.SetString(KeySync, stored);
        Tenvaro.Initialize();
        Assert.NotNull(Tenvaro.pendingFetch);
    }

    /// <summary>
    /// Its age would be minus five minutes, which is less than the hour. Judged by age alone, a
    /// clock that was set back would hold off fetching until it caught up.
    /// </summary>
    [Fact]
    public void A_sync_time_in_the_future_starts_a_fetch()
    {
        Prefs.SetString(KeySync, SyncTime.Encode(Engine.WallClock.Now.AddMinutes(5), Engine.WallClock).ToString(CultureInfo.InvariantCulture));
        Tenvaro.Initialize();
        Assert.NotNull(Tenvaro.pendingFetch);
    }

    /// <summary>
    /// Only the cached text goes; the sync time stays. The frames stepped after start-up give a
    /// late fetch the chance to show itself.
    /// </summary>
    [Fact]
    public void Switched_off_the_cached_text_is_deleted_and_nothing_is_fetched()
    {
        var (_, sync) = CacheFromEarlierRun();
        settings.activeRemoteConfig = false;

        Tenvaro.Initialize();
        t.Step(3);

        Assert.False(Prefs.HasKey(KeyText));
        Assert.Equal(sync, Prefs.GetString(KeySync));
        Assert.Same(settings.config, Tenvaro.config);
        Assert.Null(Tenvaro.pendingFetch);
        Assert.Equal(0, server.RequestCount);
    }

    /// <summary>
    /// Three outcomes for a cached text: unreadable, it is kept but not used; readable with another
    /// version, it is deleted; version 8, it is used. A null `inForce` means the local settings
    /// stay in force.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":8,", true, null)]
    [InlineData("{\"version\":7,\"requestTimeOut\":3}", false, null)]
    [InlineData("{\"version\":8,\"requestTimeOut\":3}", true, 3f)]
    public void The_cached_text_is_kept_used_or_deleted(string cached, bool kept, float? inForce)
    {
        Prefs.SetString(KeyText, cached);
        // A fresh sync time prevents a fetch, so the outcome depends on the cached text alone.
        Prefs.SetString(KeySync, EncodedNow());
        t.Advance(60);

        Tenvaro.Initialize();

        // A cached text that is not taken says so once, read or not.
        Assert.Equal(inForce is null ? 1 : 0, t.Log.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("cached remote ad configuration refused: ", StringComparison.Ordinal)));
        Assert.Equal(kept, Prefs.HasKey(KeyText));
        Assert.Equal(inForce ?? settings.config.requestTimeOut, Tenvaro.config.requestTimeOut);
        Assert.Null(Tenvaro.pendingFetch); // the sync is a minute old
    }

    /// <summary>
    /// Shows that the configuration is consulted at each decision and not copied at start-up: the
    /// local list names only `FbAd`, the fetched one only number 2, `TovixAd`, and the change takes
    /// effect without a restart.
    /// </summary>
    [Fact]
    public void A_record_fetched_later_steers_later_decisions()
    {
        ListInterstitial(ProviderID.FbAd);
        answer = () => LocalHttpResponse.Text("""{"version":8,"androidProfile":{"interstitial":[2]}}""");
        Tenvaro.Initialize();
        Provider<FbProvider>().loaded.Add("");
        Provider<TovixProvider>().loaded.Add("");
        // No frame has been stepped since `Initialize`, so the local list still decides here even
        // if the server has already replied.
        Assert.True(Tenvaro.IsAllowedInterstitial(ProviderID.FbAd));

        FinishFetch();

        Assert.False(Tenvaro.IsAllowedInterstitial(ProviderID.FbAd));
        Assert.True(Tenvaro.ShowInterstitial());
        Assert.Empty(Provider<FbProvider>().shown);
        Assert.Single(Provider<TovixProvider>().shown);
    }
}
