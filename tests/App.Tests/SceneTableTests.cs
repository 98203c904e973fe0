using Platform.Admob;
using Platform.Engine;
using Platform.Engine.Logging;
using TestKit;
using qeb.ad;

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
        CopyShipped("StreamingAssets", t.Folders.StreamingAssetsPath);
        CopyShipped("Resources", t.Engine.Settings.ResourcesFolder);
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
            Assert.True(!t.Log.Any(e => e.Level >= LogLevel.Error), string.Join("\n", t.Log.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message)));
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

    private static void CopyShipped(string folder, string into)
    {
        var from = Path.Combine(AppContext.BaseDirectory, folder);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(into, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }
}
