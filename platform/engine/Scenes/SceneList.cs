using Platform.Engine.Logging;

namespace Platform.Engine.Scenes;

/// <summary>The game's scenes by name and build index, and the scene being shown.</summary>
public sealed class SceneList
{
    private readonly List<Scene> scenes = new();
    private readonly Log log;
    private Scene? active;

    internal SceneList(Log log)
    {
        this.log = log;
    }

    public IReadOnlyList<Scene> All => scenes;

    public Scene? Active
    {
        get => active;
        internal set
        {
            if (value != active)
                Previous = active;
            active = value;
        }
    }

    /// <summary>The scene shown before the active one, so a scene's "Back" can go where the player came from; null for the first.</summary>
    public Scene? Previous { get; private set; }

    /// <summary>The build index of the scene being shown, or -1 before any scene was loaded.</summary>
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;

    internal Scene? Pending { get; set; }

    public void Register(Scene scene)
    {
        if (scenes.Any(s => s.Name == scene.Name || s.BuildIndex == scene.BuildIndex))
            throw new ArgumentException($"a scene named '{scene.Name}' or with build index {scene.BuildIndex} is registered already", nameof(scene));
        scenes.Add(scene);
    }

    public Scene? Find(string name) => scenes.FirstOrDefault(s => s.Name == name);

    public Scene? Find(int buildIndex) => scenes.FirstOrDefault(s => s.BuildIndex == buildIndex);

    /// <summary>Loads a scene at the end of this frame. An unknown name is logged and changes nothing.</summary>
    public bool Load(string name) => Request(Find(name), $"name '{name}'");

    public bool Load(int buildIndex) => Request(Find(buildIndex), $"build index {buildIndex}");

    private bool Request(Scene? scene, string what)
    {
        if (scene is null)
        {
            log.Error($"no scene with {what} is registered");
            return false;
        }
        Pending = scene;
        return true;
    }
}
