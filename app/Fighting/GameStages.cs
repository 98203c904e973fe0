using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Config;

namespace App.Fighting;

/// <summary>The game's stages, built in code under the battle's root; the fighting configuration names them by their builders.</summary>
public static class GameStages
{
    public static readonly StageLook[] All =
    {
        new("Dojo", new Color(0.96f, 0.78f, 0.55f), new Color(0.67f, 0.47f, 0.27f), new Color(0.6f, 0.16f, 0.12f), 4),
        new("Harbour", new Color(0.45f, 0.65f, 0.9f), new Color(0.47f, 0.47f, 0.51f), new Color(0.35f, 0.35f, 0.4f), 6),
        new("Rooftop", new Color(0.2f, 0.16f, 0.35f), new Color(0.27f, 0.27f, 0.31f), new Color(0.78f, 0.78f, 0.35f), 2),
        new("Canyon", new Color(0.98f, 0.62f, 0.38f), new Color(0.78f, 0.52f, 0.32f), new Color(0.55f, 0.3f, 0.2f), 4),
    };

    public static void Register(GameEngine engine)
    {
        var builders = StageBuilders.Of(engine);
        foreach (var look in All)
            builders.Register(look.Name, root => Build(root, look));
    }

    /// <summary>Builds <paramref name="look"/>'s stage under <paramref name="root"/> (the portrait tool's stage pictures use it too).</summary>
    public static void BuildInto(SceneObject root, StageLook look) => Build(root, look);

    private static void Build(SceneObject root, StageLook look)
    {
        var engine = root.Engine;
        var camera = engine.CreateObject("Stage Camera", root);
        camera.Transform.Position = new Vector3(0, 2.2f, -9f);
        camera.Transform.LookAt(new Vector3(0, 1.2f, 0));
        camera.AddComponent<Camera>().backgroundColor = look.Sky;
        var sun = engine.CreateObject("Stage Light", root);
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<DirectionalLight>();
        // From the back of the stage well past the fight camera's farthest shot, so no sky shows beneath the fighters.
        Shape(root, "Floor", PrimitiveMesh.Plane, new Vector3(0, 0, -5f), new Vector3(3, 1, 2.5f), look.Floor);
        for (var i = 0; i < look.PillarCount; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            var x = side * (4.5f + i / 2 * 2.5f);
            Shape(root, $"Pillar {i}", PrimitiveMesh.Cube, new Vector3(x, 2f, 3f + i / 2 * 2f), new Vector3(0.6f, 4f, 0.6f), look.Pillars);
        }
        StageDecor.Build(root, look);
    }

    private static void Shape(SceneObject root, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color colour)
    {
        var obj = root.Engine.CreateObject(name, root);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material.color = colour;
    }
}
