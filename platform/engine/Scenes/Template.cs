using System.Numerics;

namespace Platform.Engine.Scenes;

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

    /// <summary>Builds a copy at a world position and rotation, as a child of <paramref name="parent"/> when one is given.</summary>
    public SceneObject Copy(GameEngine engine, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = Build(engine);
        if (parent is not null)
            copy.SetParent(parent, keepWorldPose: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    /// <summary>Builds a copy as a child of <paramref name="parent"/>: the pose the builder gave it becomes its pose in the parent's space.</summary>
    public SceneObject Copy(SceneObject parent)
    {
        var copy = Build(parent.Engine);
        copy.SetParent(parent, keepWorldPose: false);
        return copy;
    }
}
