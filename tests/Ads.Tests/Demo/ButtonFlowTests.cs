/*
 * Runs one interstitial from button click to result, through the engine's pointer input. Time
 * scale, overlay and log are checked at each stage, so the order of presses and frames is part of
 * the test.
 */
using Ads.Tests.Admob;
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Ui;
using qeb.ad;

namespace Ads.Tests.Demo;

/// <summary>The sample's buttons pressed through the engine's input, as a player's clicks arrive.</summary>
public sealed class ButtonFlowTests : AdmobTest
{
    private static readonly Rect ButtonRect = new(40, 40, 200, 40);

    /// <summary>
    /// Press and release fall in separate frames, so that the engine sees both halves of the click.
    /// </summary>
    private void PressAt(float x, float y)
    {
        Engine.Input.SetPointer(x, y);
        Engine.Input.SetPrimaryButton(true);
        t.Step();
        Engine.Input.SetPrimaryButton(false);
        t.Step();
    }

    [Fact]
    public void An_interstitial_from_a_button_freezes_the_game_until_its_close_button_is_pressed_and_its_result_comes_a_frame_later()
    {
        settings.zeroTimeScale = true;
        AddInterstitial();
        var sample = Engine.CreateObject("Sample").AddComponent<SimpleSample>();
        var button = Engine.CreateObject("Interstitial").AddComponent<UiButton>();
        button.rect = ButtonRect;
        button.onClick.AddListener(sample.OnClickedShowInterstitial);
        sample._interstitialButton = button;
        StartAndStep();
        Advance(0.6);
        // The sample looks once a second; the button follows on the frame after.
        t.Advance(0.5);
        t.Step();
        Assert.True(button.interactable);

        PressAt(ButtonRect.X + 10, ButtonRect.Y + 10);
        Assert.Equal(AdFormat.Interstitial, FullScreenAd.Format);
        Assert.Equal(0, Engine.Time.TimeScale);
        // Before its close button shows, a press anywhere leaves the ad up.
        PressAt(400, 300);
        Assert.Equal(AdFormat.Interstitial, FullScreenAd.Format);

        // The close button has appeared by now; until then there is no rectangle to aim at.
        t.Advance(1.1);
        var close = FullScreenAd.CloseButton!.Value;
        // Done by hand because `PressAt` would also step the release frame, and the check between
        // the two frames would be lost.
        Engine.Input.SetPointer(close.X + 1, close.Y + 1);
        Engine.Input.SetPrimaryButton(true);
        t.Step();
        Settle();
        // The ad has been closed, but its result must wait for the next frame.
        Assert.False(t.Logged("Interstitial result Shown"));
        Engine.Input.SetPrimaryButton(false);
        t.Step();

        Assert.True(t.Logged("Interstitial result Shown"));
        Assert.Equal(1, Engine.Time.TimeScale);
        Assert.Empty(Client.Overlays);
    }
}
