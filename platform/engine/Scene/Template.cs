using System.Numerics;

namespace Platform.Engine;

/// <summary>A thing to copy: a named builder of a scene object.</summary>
public sealed class Template
{
    public Template(string name, Func<GameEngine, SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Func<GameEngine, SceneObject> Build { get; }

    /// <summary>Builds a copy at a world position and rotation.</summary>
    public SceneObject Copy(GameEngine engine, Vector3 position, Quaternion rotation)
    {
        var copy = Build(engine);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }
}
