/*
 * Checks the ready-made components that wrap the ad library (AdsManagerAll, Popup and
 * ActionWhenClick) by the log lines they write and the overlays the simulated client ends up with.
 * A test adds its ad units before it starts the library, then moves the clock until loads are
 * answered, and acts through a component. ButtonWith and Click stand between the button tests and
 * the components, so those tests only choose an action and a key.
 */
using Ads.Tests.Admob;
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Ui;
using qeb.ad;
using Action = qeb.ad.Action;

namespace Ads.Tests.Demo;

public sealed class QuickAccessTests : AdmobTest
{
    /// <summary>
    /// The button goes on first: ActionWhenClick looks for it as it is added, as the last test
    /// shows by finding the warning without running a frame.
    /// </summary>
    private ActionWhenClick ButtonWith(Action action, string key = "")
    {
        var obj = Engine.CreateObject("Quick " + action);
        obj.AddComponent<UiButton>();
        var quick = obj.AddComponent<ActionWhenClick>();
        quick.action = action;
        quick.key = key;
        return quick;
    }

    /// <summary>
    /// Raises the button's event directly, so no pointer position, layout or frame takes part.
    /// </summary>
    private static void Click(ActionWhenClick quick) => quick.GetComponent<UiButton>()!.onClick.Invoke();

    [Fact]
    public void Show_interstitial_with_no_ad_ready_still_writes_Popup()
    {
        StartAndStep();
        Engine.CreateObject("Manager").AddComponent<AdsManagerAll>().ShowInterstitial();

        Assert.True(t.Logged("Popup"));
        Assert.Empty(Client.Overlays);
    }

    [Fact]
    public void The_reward_operation_writes_whether_the_video_was_watched()
    {
        AddRewarded();
        var manager = Engine.CreateObject("Manager").AddComponent<AdsManagerAll>();
        StartAndStep();
        manager.ShowReward();
        // This first call comes one frame after the start, before a video has loaded.
        Assert.True(t.Logged("Video cancel or no video cache or downloaded"));

        t.Advance(5);
        Advance(0.6);
        manager.ShowReward();
        // Closing after 3.1 seconds counts as watched to the end; SimpleSampleTests closes one
        // after 1 second and gets no reward.
        t.Advance(3.1);
        Press(FullScreenAd.CloseButton);
        t.Step();
        Assert.True(t.Logged("Finish vedio. Receive reward"));
    }

    [Fact]
    public void The_banner_operation_puts_one_up_once_loaded_and_writes_Banner_at_once()
    {
        AddBanner();
        StartAndStep();
        Engine.CreateObject("Manager").AddComponent<AdsManagerAll>().ShowBanner();
        Assert.True(t.Logged("Banner"));

        // ShowBanner is not called again, so the overlay comes from the earlier call, kept until
        // the load is answered.
        t.Advance(2.1);
        Assert.Single(Client.Overlays);
    }

    [Fact]
    public void A_popup_asks_for_an_interstitial_as_its_scene_starts()
    {
        AddInterstitial();
        StartAndStep();
        Advance(0.6);
        Engine.CreateObject("Popup").AddComponent<Popup>();
        // Adding the component shows nothing yet; the show comes with the frame below, when the
        // popup starts.
        Assert.Empty(Client.Overlays);

        t.Step();
        Assert.True(t.Logged("Popup"));
        Assert.Equal(AdFormat.Interstitial, FullScreenAd.Format);
    }

    /// <summary>
    /// The banner is put up under "top" and neither key here matches it, so a hide that looked at
    /// its button's key would leave it up.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("some other key")]
    public void A_hide_button_takes_down_the_banner_on_screen_whatever_its_key(string key)
    {
        AddBanner("top");
        var show = ButtonWith(Action.ShowBanner, "top");
        var hide = ButtonWith(Action.HideBanner, key);
        StartAndStep();
        t.Advance(1.5);
        Click(show);
        Assert.Single(Client.Overlays);

        Click(hide);
        t.Step();
        Assert.Empty(Client.Overlays);
    }

    [Fact]
    public void An_interstitial_button_asks_for_its_key()
    {
        AddInterstitial("a", 1);
        AddInterstitial("b", 4);
        var quick = ButtonWith(Action.ShowInterstitial, "b");
        StartAndStep();
        Advance(0.6);
        Click(quick);
        // An empty screen here means the click did not settle for unit a while b had nothing to
        // show.
        Assert.Empty(Client.Overlays);

        t.Advance(10);
        Advance(0.6);
        Click(quick);
        Assert.Equal(AdFormat.Interstitial, FullScreenAd.Format);
    }

    [Fact]
    public void A_quick_access_component_without_a_button_says_so()
    {
        Engine.CreateObject("Lonely").AddComponent<ActionWhenClick>();

        Assert.True(t.Logged("has no button to listen to", LogLevel.Warning));
    }
}
