/*
 * Turns a stage's name into a fixed set of primitive objects under the battle's root. Build picks
 * one method per known name, and that method places its pieces through Box and Shape, which create
 * the object, place and scale it and give it a coloured mesh. No random source is used: uneven
 * heights and depths come from remainders of the loop index. The class keeps no state and returns
 * nothing, so the root is the only link to what was built.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;

namespace App.Fighting;

/// <summary>
/// What gives each stage its own look beyond its colours, built in code under the battle's root: the dojo's
/// paper screens, mat edges and lanterns; the harbour's water, crates and mooring posts; the rooftop's night
/// skyline with lit windows and its railing; the canyon's red rock walls, mesas and cacti at sunset. Laid out by fixed numbers, the same every time.
/// </summary>
internal static class StageDecor
{
    /// <summary>
    /// Adds to whatever the root already holds; a second call for the same root would create every
    /// piece again.
    /// </summary>
    public static void Build(SceneObject root, StageLook look)
    {
        // The match is exact and case-sensitive, and there is no default: a stage with another
        // name gets no decor and no error.
        switch (look.Name)
        {
            case "Dojo":
                Dojo(root, look);
                break;
            case "Harbour":
                Harbour(root, look);
                break;
            case "Rooftop":
                Rooftop(root, look);
                break;
            case "Canyon":
                Canyon(root, look);
                break;
        }
    }

    private static void Dojo(SceneObject root, StageLook look)
    {
        var wood = new Color(0.45f, 0.28f, 0.16f);
        var paper = new Color(0.97f, 0.93f, 0.82f);
        Box(root, "Back Wall", new Vector3(0, 3f, 7f), new Vector3(30f, 6f, 0.3f), wood);
        // Eleven screens, 2.6 apart and 2.2 wide, leave 0.4 of wood showing between them. Depths
        // are stacked: the wall's front is at z 6.85, the paper's at 6.75 and the bars' at 6.715,
        // so each layer stays visible.
        for (var i = -5; i <= 5; i++)
        {
            Box(root, $"Screen {i}", new Vector3(i * 2.6f, 2.6f, 6.8f), new Vector3(2.2f, 3.6f, 0.1f), paper);
            Box(root, $"Screen Bar {i}", new Vector3(i * 2.6f, 2.6f, 6.74f), new Vector3(0.06f, 3.6f, 0.05f), wood);
            Box(root, $"Screen Rail {i}", new Vector3(i * 2.6f, 3.2f, 6.74f), new Vector3(2.2f, 0.06f, 0.05f), wood);
        }
        Box(root, "Beam", new Vector3(0, 4.7f, 6.7f), new Vector3(30f, 0.35f, 0.4f), new Color(0.3f, 0.18f, 0.1f));
        // The mat's dark edges along the fighters' line.
        foreach (var z in new[] { -2.2f, 2.2f })
            Box(root, $"Mat Edge {z}", new Vector3(0, 0.005f, z), new Vector3(17f, 0.01f, 0.12f), new Color(0.2f, 0.3f, 0.18f));
        // The seams are 4.4 long to meet the edges at z -2.2 and 2.2, and lie 0.001 lower so the
        // edges cover their ends without sharing a surface.
        for (var i = -3; i <= 3; i++)
            Box(root, $"Mat Seam {i}", new Vector3(i * 2.4f, 0.004f, 0), new Vector3(0.04f, 0.01f, 4.4f), Shade(look.Floor, 0.8f));
        for (var i = 0; i < 4; i++)
        {
            // Gives x -6, -2, 2 and 6, shared by the cord and its lantern so they stay aligned.
            var x = -6f + i * 4f;
            Box(root, $"Lantern Cord {i}", new Vector3(x, 4.7f, 5.2f), new Vector3(0.02f, 0.9f, 0.02f), Color.Black);
            Shape(root, $"Lantern {i}", PrimitiveMesh.Sphere, new Vector3(x, 4.0f, 5.2f), new Vector3(0.5f, 0.65f, 0.5f), new Color(0.9f, 0.2f, 0.12f));
        }
    }

    private static void Harbour(SceneObject root, StageLook look)
    {
        Shape(root, "Sea", PrimitiveMesh.Plane, new Vector3(0, -0.4f, 30f), new Vector3(20f, 1f, 4.5f), new Color(0.12f, 0.35f, 0.55f));
        // Spans y -0.4 to 0, closing the step between the ground and the sea's level.
        Box(root, "Pier Edge", new Vector3(0, -0.2f, 7.6f), new Vector3(40f, 0.4f, 0.3f), new Color(0.35f, 0.25f, 0.16f));
        for (var i = -6; i <= 6; i++)
            Box(root, $"Plank {i}", new Vector3(0, 0.004f, i * 1.1f), new Vector3(30f, 0.01f, 0.05f), Shade(look.Floor, 0.75f));
        for (var i = 0; i < 5; i++)
        {
            var x = -8f + i * 4f;
            Shape(root, $"Bollard {i}", PrimitiveMesh.Cylinder, new Vector3(x, 0.35f, 7.2f), new Vector3(0.35f, 0.35f, 0.35f), new Color(0.15f, 0.15f, 0.17f));
        }
        var crate = new Color(0.6f, 0.45f, 0.25f);
        Box(root, "Crate 1", new Vector3(-9f, 0.6f, 5.5f), new Vector3(1.2f, 1.2f, 1.2f), crate);
        Box(root, "Crate 2", new Vector3(-7.7f, 0.5f, 5.8f), new Vector3(1f, 1f, 1f), Shade(crate, 0.85f));
        // Rests on Crate 1: its centre at 1.65 less half its 0.9 height is 1.2, the lower crate's
        // top.
        Box(root, "Crate 3", new Vector3(-8.9f, 1.65f, 5.6f), new Vector3(0.9f, 0.9f, 0.9f), Shade(crate, 1.1f));
        Box(root, "Container", new Vector3(9.5f, 1.3f, 6f), new Vector3(4f, 2.6f, 2.2f), new Color(0.75f, 0.2f, 0.15f));
        // A boat on the water and a far shore.
        Box(root, "Hull", new Vector3(4f, 0.2f, 22f), new Vector3(7f, 1.4f, 2f), new Color(0.9f, 0.9f, 0.92f));
        Box(root, "Cabin", new Vector3(3f, 1.4f, 22f), new Vector3(2.5f, 1.2f, 1.6f), new Color(0.3f, 0.45f, 0.6f));
        Shape(root, "Mast", PrimitiveMesh.Cylinder, new Vector3(5.5f, 3f, 22f), new Vector3(0.12f, 2.5f, 0.12f), new Color(0.4f, 0.3f, 0.2f));
        // The remainder runs 0, 2, 4, 1, 3 and repeats. The centre rises by half of what the
        // height gains, so each base stays at -0.5, just under the sea: remainder 4 gives height 7
        // and centre 3.
        for (var i = 0; i < 9; i++)
            Box(root, $"Shore {i}", new Vector3(-40f + i * 10f, 1f + (i * 37 % 5) * 0.5f, 60f), new Vector3(10f, 3f + (i * 37 % 5), 2f), new Color(0.35f, 0.5f, 0.4f));
    }

    private static void Rooftop(SceneObject root, StageLook look)
    {
        var building = new Color(0.12f, 0.11f, 0.2f);
        var window = new Color(1f, 0.85f, 0.45f);
        for (var i = 0; i < 14; i++)
        {
            var x = -42f + i * 6.5f;
            // The remainder runs 0, 4, 1, 5, 2, 6, 3, for heights from 6 to 19.2.
            var height = 6f + (i * 53 % 7) * 2.2f;
            var z = 26f + (i * 29 % 3) * 6f;
            // Half the height less 6 puts each base at y -6, below the roof, and each top at
            // height - 6.
            Box(root, $"Tower {i}", new Vector3(x, height / 2 - 6f, z), new Vector3(5f, height, 4f), Shade(building, 1f + (i % 3) * 0.2f));
            // Lit windows on the side facing the fight, a few rows per tower.
            for (var row = 0; row < 4; row++)
            for (var col = 0; col < 3; col++)
            {
                // Leaves three of the twelve windows dark on each tower; on tower 0 they are 0.0,
                // 1.1 and 2.2 (row.column).
                if ((i * 7 + row * 3 + col * 5) % 4 == 0)
                    continue;
                // Rows count down from 1.5 below the tower's top. The tower's face is at z - 2, so
                // the pane at z - 2.05 stands just clear of it.
                Box(root, $"Window {i}.{row}.{col}", new Vector3(x - 1.5f + col * 1.5f, height - 7.5f - row * 1.6f, z - 2.05f), new Vector3(0.7f, 0.8f, 0.05f), window);
            }
        }
        // The roof's railing along the back and the wall's lip along the front.
        Box(root, "Rail", new Vector3(0, 1.1f, 6.5f), new Vector3(30f, 0.08f, 0.08f), look.Pillars);
        // Posts every 2 units from -14 to 14, each reaching from the ground to the rail's centre
        // at 1.1.
        for (var i = -7; i <= 7; i++)
            Box(root, $"Rail Post {i}", new Vector3(i * 2f, 0.55f, 6.5f), new Vector3(0.08f, 1.1f, 0.08f), look.Pillars);
        Shape(root, "Water Tank", PrimitiveMesh.Cylinder, new Vector3(-12f, 2.2f, 7.5f), new Vector3(2.2f, 1.4f, 2.2f), new Color(0.35f, 0.3f, 0.28f));
        Box(root, "Vent", new Vector3(10f, 0.5f, 5.5f), new Vector3(1.6f, 1f, 1.2f), new Color(0.45f, 0.45f, 0.5f));
        Shape(root, "Moon", PrimitiveMesh.Sphere, new Vector3(32f, 15f, 80f), new Vector3(6f, 6f, 6f), new Color(1f, 0.97f, 0.85f));
    }

    /// <summary>
    /// The cracks use negative indexes, and C# remainders keep the sign: index -3 gives -39 % 5 =
    /// -4, so z is -3.
    /// </summary>
    private static void Canyon(SceneObject root, StageLook look)
    {
        var rock = new Color(0.68f, 0.36f, 0.22f);
        // Layered rock walls behind the fight, each band a shade apart, their tops stepped.
        for (var i = 0; i < 12; i++)
        {
            var x = -33f + i * 6f;
            var height = 5f + (i * 41 % 5) * 1.3f;
            // At 6.4 wide and 6 apart, neighbours overlap and leave no gaps. Half the height as
            // centre keeps the base at y 0.
            Box(root, $"Cliff {i}", new Vector3(x, height / 2, 9f + (i * 17 % 3)), new Vector3(6.4f, height, 3f), Shade(rock, 0.8f + (i % 3) * 0.12f));
            // Must use the same depth term as its cliff, whose face is at 7.5 plus that term;
            // otherwise the band sinks into the rock or floats off it.
            Box(root, $"Cliff Band {i}", new Vector3(x, height * 0.45f, 7.45f + (i * 17 % 3)), new Vector3(6.4f, 0.35f, 0.05f), Shade(rock, 1.25f));
        }
        // Far mesas against the sky and the sun going down between them.
        for (var i = 0; i < 6; i++)
            Box(root, $"Mesa {i}", new Vector3(-50f + i * 20f, 4f + (i * 23 % 4), 70f), new Vector3(14f, 8f + 2f * (i * 23 % 4), 4f), Shade(look.Pillars, 0.9f + (i % 2) * 0.15f));
        Shape(root, "Sun", PrimitiveMesh.Sphere, new Vector3(-6f, 6f, 90f), new Vector3(9f, 9f, 9f), new Color(1f, 0.85f, 0.45f));
        // Cracks in the dry ground along the fighters' line.
        for (var i = -4; i <= 4; i++)
            Box(root, $"Crack {i}", new Vector3(i * 2.1f + 0.4f, 0.004f, (i * 13 % 5) * 0.5f - 1f), new Vector3(1.2f, 0.01f, 0.05f), Shade(look.Floor, 0.7f));
        var cactus = new Color(0.3f, 0.5f, 0.25f);
        // The x also goes into the object names, so two cacti at one x would share theirs.
        foreach (var (x, z) in new[] { (-9f, 5.5f), (8.5f, 6f), (12f, 4.5f) })
        {
            Shape(root, $"Cactus {x}", PrimitiveMesh.Cylinder, new Vector3(x, 1.1f, z), new Vector3(0.35f, 1.1f, 0.35f), cactus);
            Shape(root, $"Cactus Arm {x}", PrimitiveMesh.Cylinder, new Vector3(x + 0.45f, 1.4f, z), new Vector3(0.22f, 0.45f, 0.22f), cactus);
        }
        Box(root, "Fence Rail", new Vector3(-3f, 0.8f, 5f), new Vector3(9f, 0.1f, 0.1f), new Color(0.45f, 0.3f, 0.18f));
        // Posts stand at x -7 to 1, leaving half a unit of rail beyond each end.
        for (var i = 0; i < 5; i++)
            Box(root, $"Fence Post {i}", new Vector3(-7f + i * 2f, 0.5f, 5f), new Vector3(0.12f, 1f, 0.12f), new Color(0.4f, 0.26f, 0.15f));
    }

    /// <summary>
    /// Below 1 darkens and above 1 lightens; a channel of 0.9 at 1.25 would be 1.125 and is held at
    /// 1. Alpha is kept.
    /// </summary>
    private static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0, 1), Math.Clamp(c.G * f, 0, 1), Math.Clamp(c.B * f, 0, 1), c.A);

    /// <summary>
    /// The position is the box's centre, so a box standing on the ground needs y at half its
    /// height.
    /// </summary>
    private static void Box(SceneObject root, string name, Vector3 at, Vector3 size, Color colour) =>
        Shape(root, name, PrimitiveMesh.Cube, at, size, colour);

    private static void Shape(SceneObject root, string name, PrimitiveMesh mesh, Vector3 at, Vector3 size, Color colour)
    {
        var obj = root.Engine.CreateObject(name, root);
        obj.Transform.Position = at;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.material.color = colour;
    }
}
