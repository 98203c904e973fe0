namespace Platform.Engine.Scenes;

/// <summary>A scene: a name, a build index and the code that builds it.</summary>
public sealed class Scene
{
    public Scene(string name, int buildIndex, Action<GameEngine> build)
    {
        Name = name;
        BuildIndex = buildIndex;
        Build = build;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public Action<GameEngine> Build { get; }
}
