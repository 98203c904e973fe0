using Platform.Admob;
using Platform.Engine;
using TestKit;

namespace App.Tests.Window;

/// <summary>The ad sample in the real window, over the simulated network with the shipped settings asset.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdSampleWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;

    private readonly XvfbDisplay display;
    private readonly TestEngine t = new();
    private readonly AdmobClient client;

    public AdSampleWindowTests(XvfbDisplay display)
    {
        this.display = display;
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "TenvaroSetting.json");
        Directory.CreateDirectory(t.Engine.Settings.ResourcesFolder);
        File.Copy(shipped, Path.Combine(t.Engine.Settings.ResourcesFolder, "TenvaroSetting.json"));
        AmbientEngine.Current = t.Engine;
        client = AdmobClient.Install(new AdmobClient(t.Engine, new AdmobNetworkSettings { seed = 3 }));
        Scenes.RegisterAll(t.Engine);
        t.Engine.Scenes.Load(Scenes.First);
        t.Step();
    }

    private GameEngine Engine => t.Engine;

    /// <summary>
    /// Moves both clocks on in half-second spans; after each, lets the client's worker raise what the span
    /// caused and runs the frame that hears it, so events land in the span they belong to.
    /// </summary>
    private void Advance(double seconds)
    {
        do
        {
            var span = Math.Min(seconds, 0.5);
            seconds -= span;
            t.Advance(span);
            Assert.True(client.WaitForWorkerEvents(TimeSpan.FromSeconds(10)), "the client's worker events did not arrive");
            t.Step();
        }
        while (seconds > 1e-9);
    }

    private static double Share(Screenshot shot, ScreenRect r, Raylib_cs.Color colour) =>
        shot.ShareNear(r.X, r.Y, r.Width, r.Height, (colour.R, colour.G, colour.B));

    [WindowFact]
    public void The_sample_opens_from_the_first_screen_and_its_buttons_put_ads_on_screen()
    {
        using var window = new SteppedWindow(t, display.Name, Width, Height, new AdOverlayDrawer(client));
        window.Click(AdSampleLayout.EntryButton);
        Assert.Equal(AdSampleScene.Name, Engine.Scenes.Active?.Name);
        // Every loader has asked by now, the keyed banner last, half a minute in.
        Advance(33);

        var idle = window.Shot();
        var screen = ScreenLayout.FullScreen(Engine.Device);
        Assert.True(Share(idle, screen, AdOverlayDrawer.FullScreenFace) < 0.01, "no ad is up before a button asks for one");
        Assert.True(idle.DistinctColours(10, Height - 20, 60, 15) > 1, "the \"Test Ads\" label is drawn in the bottom-left corner");

        window.Click(AdSampleLayout.Button(0, 0));
        Assert.True(Share(window.Shot(), screen, AdOverlayDrawer.FullScreenFace) > 0.8, "the interstitial covers the screen");
        Assert.Equal(0, Engine.Time.TimeScale);
        Advance(2.1);
        var close = ScreenLayout.CloseButton(Engine.Device);
        Assert.True(Share(window.Shot(), close, AdOverlayDrawer.CloseFace) > 0.5, "the close button shows after its delay");
        window.Click(close.X + close.Width / 2f, close.Y + close.Height / 2f);
        Advance(0);
        Assert.True(Share(window.Shot(), screen, AdOverlayDrawer.FullScreenFace) < 0.01, "the interstitial is gone");
        Assert.Equal(1, Engine.Time.TimeScale);
        Assert.True(t.Logged("Interstitial result Shown"));

        var coins = Engine.Find("Coins")!.GetComponent<UiText>()!;
        Assert.Equal("Coin: 0", coins.text);
        window.Click(AdSampleLayout.Button(0, 2));
        Assert.Equal(AdFormat.RewardedVideo, Assert.Single(client.Overlays).Format);
        Advance(5.1);
        window.Click(close.X + close.Width / 2f, close.Y + close.Height / 2f);
        Advance(0);
        Assert.Equal("Coin: 1", coins.text);
        Assert.True(Changed(idle, window.Shot(), AdSampleLayout.CoinText) > 0, "the coin count on screen changed");

        window.Click(AdSampleLayout.Button(1, 1));
        var keyed = ScreenLayout.Banner(AdSize.Banner, AdPosition.Bottom, Engine.Device);
        Assert.True(Share(window.Shot(), keyed, AdOverlayDrawer.BannerFace) > 0.6, "the keyed banner is at the bottom");
        window.Click(AdSampleLayout.Button(1, 0));
        var shot = window.Shot();
        var top = ScreenLayout.Banner(AdSize.SmartBanner, AdPosition.Top, Engine.Device);
        Assert.True(Share(shot, top, AdOverlayDrawer.BannerFace) > 0.6, "the default banner spans the top");
        Assert.True(Share(shot, keyed, AdOverlayDrawer.BannerFace) < 0.01, "the default banner took the keyed one's place");

        window.Click(AdSampleLayout.Button(1, 3));
        Assert.True(Share(window.Shot(), top, AdOverlayDrawer.BannerFace) < 0.01, "the hidden banner is gone");
    }

    /// <summary>How many pixels of a rectangle differ between two pictures.</summary>
    private static int Changed(Screenshot before, Screenshot after, Rect r)
    {
        var changed = 0;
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

    public void Dispose()
    {
        AmbientEngine.Clear();
        client.Dispose();
        t.Dispose();
    }
}
