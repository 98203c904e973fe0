using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Platform.Fighting.Config;

/// <summary>
/// The code that builds each stage, by the name a stage entry's <c>sceneBuilder</c> gives. A builder makes
/// the stage's objects (floor, scenery, its camera and light) under the root it is handed; the battle
/// destroys that root when it ends. The framework brings one plain stage of its own.
/// </summary>
public sealed class StageBuilders
{
    public const string PlainStage = "Plain Stage";

    private readonly Dictionary<string, Action<SceneObject>> builders = new(StringComparer.Ordinal);

    internal StageBuilders()
    {
        builders[PlainStage] = BuildPlain;
    }

    public static StageBuilders Of(GameEngine engine) => FightingFramework.Service<StageBuilders>(engine);

    public IReadOnlyCollection<string> Names => builders.Keys;

    public void Register(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public bool Has(string? name) => name is not null && builders.ContainsKey(name);

    /// <summary>Builds the stage under <paramref name="root"/>; false, with a log line, when there is no such builder or it fails.</summary>
    public bool Build(string name, SceneObject root)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            root.Engine.Log.Error($"no stage builder '{name}' is registered: the battle has no stage");
            return false;
        }
        try
        {
            build(root);
            return true;
        }
        catch (Exception e)
        {
            root.Engine.Log.Exception(e, $"stage builder '{name}' failed");
            return false;
        }
    }

    /// <summary>A grey floor under a sky-blue background, seen from the side as fights are.</summary>
    public static void BuildPlain(SceneObject root)
    {
        var engine = root.Engine;
        var camera = engine.CreateObject("Stage Camera", root);
        camera.Transform.Position = new Vector3(0, 2.2f, -9f);
        camera.Transform.LookAt(new Vector3(0, 1.2f, 0));
        camera.AddComponent<Camera>().backgroundColor = new Color(0.35f, 0.5f, 0.7f);
        var sun = engine.CreateObject("Stage Light", root);
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<DirectionalLight>();
        var floor = engine.CreateObject("Floor", root);
        floor.Transform.LocalScale = new Vector3(3, 1, 1);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMesh.Plane;
        renderer.material.color = new Color(0.5f, 0.5f, 0.52f);
    }
}
