/*
 * Boots a TestEngine into the default scene for the fighting tests: the constructor copies both
 * asset folders from the test output, registers the scenes, loads the default one and steps once,
 * so callers meet a started game.
 */
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using TestKit;

namespace App.Tests;

/// <summary>A test engine set up as the game starts: the game's scenes and its shipped Resources (fighting configuration, portraits, screenshots).</summary>
public sealed class FightingGameEngine : IDisposable
{
    public FightingGameEngine()
    {
        // Both folders are filled before the scene loads, so what it reads on starting is already
        // there.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Resources"), T.Engine.Settings.ResourcesFolder);
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), T.Folders.StreamingAssetsPath);
        Scenes.RegisterAll(T.Engine);
        T.Engine.Scenes.Load(Scenes.Default);
        T.Step();
    }

    public TestEngine T { get; } = new();

    public GameEngine Engine => T.Engine;

    public UiButton Button(string name) => Engine.ActiveComponents<UiButton>().Single(b => b.SceneObject.Name == name);

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copying without overwrite throws if the target file exists.
            File.Copy(file, target);
        }
    }

    public void Dispose() => T.Dispose();
}
