using App.Ads.Placements;
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Screen;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Flow;
using TestKit;
using qeb.ad;

namespace App.Tests.Ads;

/// <summary>
/// The game as it starts, with its shipped Resources and ad settings, the ads installed over a simulated
/// AdMob client, and battles that end when the test says. The ad library's process-wide state is forgotten
/// before and after.
/// </summary>
public sealed class GameAdsEngine : IDisposable
{
    /// <param name="editSettings">Changes the shipped ad settings' text before the game starts.</param>
    /// <param name="realFights">The game's own fights in place of battles that end when the test says.</param>
    /// <param name="unattended">The ads installed as for a run that nobody watches.</param>
    public GameAdsEngine(Func<string, string>? editSettings = null, bool realFights = false, bool unattended = false)
    {
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Resources"), T.Engine.Settings.ResourcesFolder);
        if (editSettings is not null)
        {
            var settings = Path.Combine(T.Engine.Settings.ResourcesFolder, "TenvaroSetting.json");
            File.WriteAllText(settings, editSettings(File.ReadAllText(settings)));
        }
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), T.Folders.StreamingAssetsPath);
        Tenvaro.ResetState();
        AmbientEngine.Current = T.Engine;
        Client = AdmobClient.Install(new AdmobClient(T.Engine, new AdmobNetworkSettings { seed = 5 }));
        Scenes.RegisterAll(T.Engine);
        Placements = GameAds.Install(T.Engine, unattended)!;
        if (!realFights)
            Flow.UseBattles(Battles);
        T.Engine.Scenes.Load(Scenes.Default);
        T.Step();
    }

    /// <summary>The shipped settings without the least time between interstitials, for tests of where ads show rather than how often.</summary>
    public static string WithoutSpacing(string settings) => settings.Replace("\"enableTimeLimit\": true", "\"enableTimeLimit\": false", StringComparison.Ordinal);

    public TestEngine T { get; } = new();

    public GameEngine Engine => T.Engine;

    public AdmobClient Client { get; }

    public AdPlacements Placements { get; }

    public ScriptedBattles Battles { get; } = new();

    public GameFlow Flow => GameFlow.Of(Engine);

    public ScreenRect CloseButton => ScreenLayout.CloseButton(Engine.Device);

    /// <summary>Both clocks on in half-second spans, each followed by the worker's events and the frame that hears them.</summary>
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

    /// <summary>A press and release of the primary button at the centre of a rectangle, then the frames that hear the ad's answer.</summary>
    public void Click(float x, float y, float width, float height)
    {
        T.Pointer.Click(new Rect(x, y, width, height));
        Advance(0);
    }

    public void Click(Rect r) => Click(r.X, r.Y, r.Width, r.Height);

    public void CloseFullScreenAd() => Click(CloseButton.X, CloseButton.Y, CloseButton.Width, CloseButton.Height);

    /// <summary>Versus against the computer with the first two fighters, up to the battle.</summary>
    public ScriptedBattle StartVersusBattle()
    {
        Flow.StartVersus(againstComputer: true);
        Flow.FightersChosen(Flow.Config.fighters[0], Flow.Config.fighters[1]);
        Flow.StageChosen(Flow.Config.stages[0]);
        Flow.StartBattle();
        T.Step();
        return Battles.Last!;
    }

    /// <summary>Story mode with the first fighter: the opening story skipped, up to the ladder's current fight.</summary>
    public ScriptedBattle StartStoryBattle()
    {
        if (Flow.Ladder is null)
        {
            Flow.StartStoryMode();
            Flow.FightersChosen(Flow.Config.fighters[0], null);
        }
        // The story video sets itself up a moment after it shows; a key then skips it.
        for (var i = 0; i < 20 && Flow.State == FlowState.Story; i++)
        {
            T.Step(3);
            T.Keys.Press("space");
        }
        Assert.Equal(FlowState.Loading, Flow.State);
        Flow.StartBattle();
        T.Step();
        return Battles.Last!;
    }

    public UiButton Button(string label) => Engine.ActiveComponents<UiButton>().Single(b => b.label == label);

    public bool HasOverlay(AdFormat format) => Client.Overlays.Any(o => o.Format == format);

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private bool disposed;

    /// <summary>Forgets the library's state and ends the engine; a second call does nothing.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Tenvaro.ResetState();
        AmbientEngine.Clear();
        Client.Dispose();
        T.Dispose();
    }
}
