/*
 * Checks how the simulated network answers loads: fill or failure by seed, fill rate and failure
 * mix, the latency in real time, and the client's record of loads. Most tests load, advance past
 * the half-second latency and read an event log or IsLoaded, while those on the record read
 * Client.Loads without waiting for an answer. Tests that need other network settings install a new
 * client first, which Client then refers to.
 */
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Events;
using Platform.Admob.Network;

namespace Admob.Tests;

public sealed class LoadTests : ClientFixture
{
    /// <summary>
    /// Installs a new client, so the random sequence begins afresh for each list. The handlers run
    /// on the worker thread and lock the list; Advance settles each round, so the list is complete
    /// when it is returned.
    /// </summary>
    private List<string> AnswersFor(AdmobNetworkSettings settings, int count)
    {
        Use(new AdmobClient(t.Engine, settings));
        var answers = new List<string>();
        for (var i = 0; i < count; i++)
        {
            var ad = Client.CreateInterstitial(Unit);
            ad.Loaded += (_, _) => { lock (answers) answers.Add("fill"); };
            ad.FailedToLoad += (_, e) => { lock (answers) answers.Add(e.Error.ToString()); };
            ad.Load(Request());
            // One load per frame keeps the answers in a known order.
            Advance(0.6);
        }
        return answers;
    }

    /// <summary>
    /// Fixed seeds keep the outcome repeatable. The last two checks make sure that the list holds
    /// both fills and failures, as equal lists of one answer would prove little.
    /// </summary>
    [Fact]
    public void The_same_seed_gives_the_same_answers_and_another_seed_others()
    {
        var first = AnswersFor(Network(fillRate: 0.5f, seed: 11), 24);
        var again = AnswersFor(Network(fillRate: 0.5f, seed: 11), 24);
        var other = AnswersFor(Network(fillRate: 0.5f, seed: 12), 24);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Contains("fill", first);
        Assert.Contains(first, a => a != "fill");
    }

    [Fact]
    public void Without_a_seed_of_its_own_the_network_follows_the_engine_generator()
    {
        List<string> Answers(int engineSeed)
        {
            // Reseeding before the client is made gives both runs with 11 the same generator
            // state, wherever earlier draws had left it.
            t.Engine.Random.Reseed(engineSeed);
            var settings = Network(fillRate: 0.5f);
            settings.seed = null;
            return AnswersFor(settings, 24);
        }

        var first = Answers(11);
        Assert.Equal(first, Answers(11));
        Assert.NotEqual(first, Answers(12));
    }

    [Theory]
    [InlineData(1f, "fill")]
    [InlineData(0f, "NetworkError")]
    public void The_fill_rate_and_the_failure_mix_decide_the_answer(float fillRate, string expected)
    {
        var settings = Network(fillRate);
        // NoFill has a share of 0, so a failure must be NetworkError. At a fill rate of 1 the mix
        // is not consulted for the answer.
        settings.failureMix = new() { new FailureShare(AdError.NoFill, 0), new FailureShare(AdError.NetworkError, 1) };

        Assert.All(AnswersFor(settings, 5), a => Assert.Equal(expected, a));
    }

    [Fact]
    public void A_published_test_unit_always_fills_with_a_test_ad()
    {
        // With a fill rate of 0 an ordinary unit would fail, so a fill here comes from the unit
        // being a published test one.
        Use(new AdmobClient(t.Engine, Network(fillRate: 0)));
        var ad = Client.CreateInterstitial(PublishedTestUnits.Interstitial);
        ad.Load(Request());
        Advance(0.6);
        ad.Show();

        var overlay = Assert.Single(Client.Overlays);
        Assert.True(overlay.Creative.IsTestAd);
        Assert.Equal("Test Ad", overlay.Creative.Marking);
    }

    /// <summary>
    /// The rows are an empty id, an id with "~" as in an application id where a unit has "/", and
    /// one with too few digits. Creating the object succeeds; the error arrives with the load's
    /// answer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ca-app-pub-1234567890123456~1234567890")]
    [InlineData("ca-app-pub-123/456")]
    public void A_malformed_unit_id_fails_as_an_invalid_request(string unitId)
    {
        var ad = Client.CreateInterstitial(unitId);
        var events = new EventRecorder(t.Engine, ad);
        ad.Load(Request());
        Advance(0.6);

        Assert.Equal(new[] { "failed" }, events.Names);
        Assert.Equal(AdError.InvalidRequest, events.Args<AdFailedToLoadEventArgs>("failed").Error);
    }

    [Theory]
    [InlineData(AdFormat.Banner)]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.RewardedVideo)]
    public void A_load_of_half_a_second_has_not_answered_after_a_quarter_and_has_after_a_further_three_tenths(AdFormat format)
    {
        AdObject ad = format switch
        {
            AdFormat.Banner => Client.CreateBannerView(Unit, AdSize.Banner, AdPosition.Top),
            AdFormat.Interstitial => Client.CreateInterstitial(Unit),
            _ => Client.RewardedVideo!,
        };
        var events = new EventRecorder(t.Engine, ad);
        // Load is called on the concrete types, because the video takes the unit id with the load
        // while the others got it when created.
        switch (ad)
        {
            case BannerView view: view.Load(Request()); break;
            case Interstitial interstitial: interstitial.Load(Request()); break;
            case RewardedVideo video: video.Load(Request(), Unit); break;
        }

        Advance(0.25);
        Assert.Empty(events.Names);
        Advance(0.3);
        Assert.Equal(new[] { "loaded" }, events.Names);
    }

    /// <summary>
    /// A time scale of 0 stops game time, so the answer can arrive only through real time.
    /// </summary>
    [Fact]
    public void Latency_counts_real_time_while_the_game_is_frozen()
    {
        t.Engine.Time.TimeScale = 0;
        var ad = Client.CreateInterstitial(Unit);
        ad.Load(Request());
        Advance(0.6);

        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void Every_load_is_recorded_with_its_unit_and_its_test_devices()
    {
        var request = Client.NewRequestBuilder().AddTestDevice("device-1").AddTestDevice("device-2").Build();
        Client.RewardedVideo!.Load(request, PublishedTestUnits.RewardedVideo);

        // No time has passed, so a load is recorded when it is made, not when it is answered.
        var load = Assert.Single(Client.Loads);
        Assert.Equal((AdFormat.RewardedVideo, PublishedTestUnits.RewardedVideo), (load.Format, load.UnitId));
        Assert.Equal(new[] { "device-1", "device-2" }, load.Request.TestDevices);
        Assert.True(load.Request.IsTestDevice("device-2"));
    }

    [Fact]
    public void Each_load_of_the_shared_video_answers_once()
    {
        var video = Client.RewardedVideo!;
        var events = new EventRecorder(t.Engine, video);
        video.Load(Request(), Unit);
        // The second load goes out while the first is in flight and neither replaces the other, so
        // two answers follow.
        video.Load(Request(), Unit);
        Advance(0.6);

        Assert.Equal(new[] { "loaded", "loaded" }, events.Names);
        Assert.Same(video, Client.RewardedVideo);
    }

    [Fact]
    public void A_load_in_flight_answers_across_a_scene_load()
    {
        t.Engine.Scenes.Register(new Platform.Engine.Scenes.Scene("next", 1, _ => { }));
        var ad = Client.CreateInterstitial(Unit);
        ad.Load(Request());
        // The request must not hang on an object of the old scene, or the change of scene would
        // lose its answer.
        t.Engine.Scenes.Load("next");
        Advance(0.6);

        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void A_client_may_offer_no_rewarded_video()
    {
        var settings = Network();
        settings.offersRewardedVideo = false;
        Use(new AdmobClient(t.Engine, settings));

        Assert.Null(Client.RewardedVideo);
    }

    [Fact]
    public void The_record_of_loads_keeps_the_newest_ones_and_counts_them_all()
    {
        var ad = Client.CreateInterstitial(Unit);
        // The extra digit tells the last load from the 2500 before it.
        var other = Client.CreateInterstitial(Unit + "9");
        for (var i = 0; i < 2500; i++)
            ad.Load(Request());
        other.Load(Request());

        // The list stops at its limit while LoadCount goes on to 2500 + 1 = 2501. The newest entry
        // is at the end and older ones are dropped from the front.
        Assert.Equal(AdmobClient.MaxRecordedLoads, Client.Loads.Count);
        Assert.Equal(2501, Client.LoadCount);
        Assert.Equal(Unit + "9", Client.Loads[^1].UnitId);
        Assert.Equal(Unit, Client.Loads[^2].UnitId);
    }
}
