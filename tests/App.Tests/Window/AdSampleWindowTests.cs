/*
 * Drives the ad sample through a real window and judges it by the colours in its screenshots as
 * well as by engine state. One long test goes from the first screen through an interstitial, a
 * rewarded video and the banners, and each stage relies on the one before having closed its ad.
 * Clicks are placed by the same layout the sample uses, scaled to the small window, and Advance
 * moves the simulated time that loading and close delays wait for.
 */
using App.Ads;
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Screen;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Ui;

namespace App.Tests.Window;

/// <summary>The ad sample in the real window, over the simulated network with the shipped settings asset.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdSampleWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    // The sample is laid out for 1280x720 and grows (here shrinks) with the window.
    private static readonly Platform.Engine.Ui.UiLayout Layout = new(Width, Height);

    private readonly XvfbDisplay display;
    private readonly AdSampleEngine run = new();

    public AdSampleWindowTests(XvfbDisplay display)
    {
        this.display = display;
    }

    private GameEngine Engine => run.Engine;

    /// <summary>
    /// The part of the rectangle's pixels, from 0 to 1, that come close to the colour. The checks
    /// use limits instead of exact values, since other things may be drawn over an ad's face.
    /// </summary>
    private static double Share(Screenshot shot, ScreenRect r, Raylib_cs.Color colour) =>
        shot.ShareNear(r.X, r.Y, r.Width, r.Height, (colour.R, colour.G, colour.B));

    [WindowFact]
    public void The_sample_opens_from_the_first_screen_and_its_buttons_put_ads_on_screen()
    {
        using var window = new SteppedWindow(run.T, display.Name, Width, Height, new AdOverlayDrawer(run.Client));
        // A frame at the window's size lays the scene out for it.
        run.T.Step();
        run.Click(Layout.Px(AdSampleLayout.EntryButton));
        Assert.Equal(AdSampleScene.Name, Engine.Scenes.Active?.Name);
        // Every loader has asked by now, the keyed banner last, half a minute in.
        run.Advance(33);

        // This picture without ads serves twice: here to show that nothing is up yet, and later as
        // the one the coin count is compared with.
        var idle = window.Shot();
        var screen = ScreenLayout.FullScreen(Engine.Device);
        Assert.True(Share(idle, screen, AdOverlayDrawer.FullScreenFace) < 0.01, "no ad is up before a button asks for one");
        // A bare background would give a single colour in this strip, so a second one means the
        // text is there.
        Assert.True(idle.DistinctColours(10, Height - 20, 60, 15) > 1, "the \"Test Ads\" label is drawn in the bottom-left corner");

        run.Click(Layout.Px(AdSampleLayout.Button(0, 0)));
        Assert.True(Share(window.Shot(), screen, AdOverlayDrawer.FullScreenFace) > 0.8, "the interstitial covers the screen");
        Assert.Equal(0, Engine.Time.TimeScale);
        // The close button's delay has to run out even though the game's time scale is 0 while the
        // ad is up.
        run.Advance(2.1);
        // The rectangle depends on the device only, so it is used again to close the rewarded
        // video.
        var close = ScreenLayout.CloseButton(Engine.Device);
        Assert.True(Share(window.Shot(), close, AdOverlayDrawer.CloseFace) > 0.5, "the close button shows after its delay");
        run.Click(close.X + close.Width / 2f, close.Y + close.Height / 2f);
        run.Advance(0);
        Assert.True(Share(window.Shot(), screen, AdOverlayDrawer.FullScreenFace) < 0.01, "the interstitial is gone");
        Assert.Equal(1, Engine.Time.TimeScale);
        Assert.True(run.T.Logged("Interstitial result Shown"));

        var coins = Engine.Find("Coins")!.GetComponent<UiText>()!;
        Assert.Equal("Coin: 0", coins.text);
        run.Click(Layout.Px(AdSampleLayout.Button(0, 2)));
        // Finding a single overlay also shows that the closed interstitial left nothing behind.
        Assert.Equal(AdFormat.RewardedVideo, Assert.Single(run.Client.Overlays).Format);
        // The video is left to run before it is closed; the coin is looked for only after that.
        run.Advance(5.1);
        run.Click(close.X + close.Width / 2f, close.Y + close.Height / 2f);
        run.Advance(0);
        Assert.Equal("Coin: 1", coins.text);
        Assert.True(Changed(idle, window.Shot(), Layout.Px(AdSampleLayout.CoinText)) > 0, "the coin count on screen changed");

        run.Click(Layout.Px(AdSampleLayout.Button(1, 1)));
        // The keyed banner sits at the bottom and the default one at the top, so the two places
        // tell which is showing.
        var keyed = ScreenLayout.Banner(AdSize.Banner, AdPosition.Bottom, Engine.Device);
        Assert.True(Share(window.Shot(), keyed, AdOverlayDrawer.BannerFace) > 0.6, "the keyed banner is at the bottom");
        run.Click(Layout.Px(AdSampleLayout.Button(1, 0)));
        var shot = window.Shot();
        var top = ScreenLayout.Banner(AdSize.SmartBanner, AdPosition.Top, Engine.Device);
        Assert.True(Share(shot, top, AdOverlayDrawer.BannerFace) > 0.6, "the default banner spans the top");
        // Showing one banner must remove the other, so the same bottom rectangle is measured again
        // in the new picture.
        Assert.True(Share(shot, keyed, AdOverlayDrawer.BannerFace) < 0.01, "the default banner took the keyed one's place");

        run.Click(Layout.Px(AdSampleLayout.Button(1, 3)));
        Assert.True(Share(window.Shot(), top, AdOverlayDrawer.BannerFace) < 0.01, "the hidden banner is gone");
    }

    /// <summary>How many pixels of a rectangle differ between two pictures.</summary>
    private static int Changed(Screenshot before, Screenshot after, Rect r)
    {
        var changed = 0;
        // The start is cut to a whole pixel but the end is not, so partly covered pixels count: x
        // 10.5 with a width of 4 covers columns 10 to 14.
        for (var y = (int)r.Y; y < r.Y + r.Height; y++)
        {
            for (var x = (int)r.X; x < r.X + r.Width; x++)
            {
                if (before.At(x, y) != after.At(x, y))
                    changed++;
            }
        }
        return changed;
    }

    public void Dispose() => run.Dispose();
}
