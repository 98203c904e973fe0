using App.Ads;
using Platform.Admob;
using Platform.Engine;
using Platform.Engine.Gui;
using TestKit;
using qeb.ad;

namespace App.Tests;

/// <summary>
/// A test engine set up as the game starts, on the first scene: the game's scenes, its shipped ad settings
/// asset and a simulated AdMob client, with the ad library's process-wide state forgotten before and after.
/// </summary>
public sealed class AdSampleEngine : IDisposable
{
    public AdSampleEngine()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "TenvaroSetting.json");
        Directory.CreateDirectory(T.Engine.Settings.ResourcesFolder);
        File.Copy(shipped, Path.Combine(T.Engine.Settings.ResourcesFolder, "TenvaroSetting.json"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "AdSampleSetting.json"), Path.Combine(T.Engine.Settings.ResourcesFolder, "AdSampleSetting.json"));
        Tenvaro.ResetState();
        AmbientEngine.Current = T.Engine;
        Client = AdmobClient.Install(new AdmobClient(T.Engine, new AdmobNetworkSettings { seed = 3 }));
        Scenes.RegisterAll(T.Engine);
        T.Engine.Scenes.Load(Scenes.First);
        T.Step();
    }

    public TestEngine T { get; } = new();

    public GameEngine Engine => T.Engine;

    public AdmobClient Client { get; }

    /// <summary>
    /// Moves both clocks on in half-second spans; after each, lets the client's worker raise what the span
    /// caused and runs the frame that hears it, so events land in the span they belong to.
    /// </summary>
    public void Advance(double seconds)
    {
        do
        {
            var span = Math.Min(seconds, 0.5);
            seconds -= span;
            T.Advance(span);
            Assert.True(Client.WaitForWorkerEvents(TimeSpan.FromSeconds(10)), "the client's worker events did not arrive");
            T.Step();
        }
        while (seconds > 1e-9);
    }

    /// <summary>A press and release of the primary button at (x, y), over two frames.</summary>
    public void Click(float x, float y)
    {
        Engine.Input.SetPointer(x, y);
        Engine.Input.SetPrimaryButton(true);
        T.Step();
        Engine.Input.SetPrimaryButton(false);
        T.Step();
    }

    public void Click(Rect rect) => Click(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);

    public void Dispose()
    {
        Tenvaro.ResetState();
        AmbientEngine.Clear();
        Client.Dispose();
        T.Dispose();
    }
}
