using Platform.Admob;
using Platform.Engine;
using qeb.ad;
using TestKit;

namespace App.Tests;

/// <summary>The game's table of scenes: every row registers, and every scene builds and runs without an error.</summary>
// The ad scene starts the ad library, whose state is process-wide: these run with the other tests that start it.
[Collection(Window.WindowCollection.Name)]
public sealed class SceneTableTests
{
    public static TheoryData<string> SceneNames => new(Scenes.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Each_scene_of_the_table_loads_by_name_and_index_and_runs_without_an_error(string name)
    {
        using var t = new TestEngine();
        // The shipped files (video, ad settings) as they sit beside the game.
        CopyShipped(t, "StreamingAssets", StartScene.IntroVideo, t.Folders.StreamingAssetsPath);
        CopyShipped(t, "Resources", "TenvaroSetting.json", t.Engine.Settings.ResourcesFolder);
        Tenvaro.ResetState();
        AmbientEngine.Current = t.Engine;
        AdmobClient.Install(new AdmobClient(t.Engine, new AdmobNetworkSettings { seed = 3 }));
        try
        {
            Scenes.RegisterAll(t.Engine);
            var row = Scenes.Named(name);
            Assert.True(t.Engine.Scenes.Load(row.BuildIndex));
            t.Step(120);

            Assert.Equal(name, t.Engine.Scenes.Active?.Name);
            Assert.DoesNotContain(t.Log, e => e.Level >= LogLevel.Error);
        }
        finally
        {
            Tenvaro.ResetState();
            AmbientEngine.Clear();
        }
    }

    [Fact]
    public void Names_and_build_indexes_are_each_used_once()
    {
        Assert.Equal(Scenes.All.Count, Scenes.All.Select(s => s.Name).Distinct().Count());
        Assert.Equal(Scenes.All.Count, Scenes.All.Select(s => s.BuildIndex).Distinct().Count());
        Assert.Throws<ArgumentException>(() => Scenes.Named("Nowhere"));
    }

    private static void CopyShipped(TestEngine t, string folder, string file, string into)
    {
        Directory.CreateDirectory(into);
        File.Copy(Path.Combine(AppContext.BaseDirectory, folder, file), Path.Combine(into, file));
    }
}
