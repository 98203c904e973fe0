/*
 * Stands two capsules under the given root, then attaches the battle component to that root; the
 * capsules are scenery, and the battle gets no reference to them.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace Platform.Fighting.Flow;

/// <summary>Builds the placeholder battle: a coloured block for each fighter on the stage the preloader built.</summary>
public sealed class PlaceholderBattleFactory : BattleFactory
{
    public override Battle Create(FightRequest setup, SceneObject root)
    {
        // Each side's flag is read separately, so one fighter on both sides can differ in colour
        // only when the flags differ.
        Stand(root, "Fighter 1", -1.6f, setup.Fighter1Alternate ? setup.Fighter1.AlternateColour : setup.Fighter1.Colour);
        Stand(root, "Fighter 2", 1.6f, setup.Fighter2Alternate ? setup.Fighter2.AlternateColour : setup.Fighter2.Colour);
        return root.AddComponent<PlaceholderBattle>();
    }

    private static void Stand(SceneObject root, string name, float x, Color colour)
    {
        var body = root.Engine.CreateObject(name, root);
        // Callers pass x as -1.6 and 1.6, so the bodies stand 3.2 apart, mirrored about x = 0.
        body.Transform.Position = new Vector3(x, 1f, 0);
        body.Transform.LocalScale = new Vector3(0.7f, 1f, 0.7f);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMesh.Capsule;
        renderer.material.color = colour;
    }
}
