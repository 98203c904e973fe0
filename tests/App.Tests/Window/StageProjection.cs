using System.Numerics;
using App.Start;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Screens;
using TestKit;

namespace App.Tests.Window;

/// <summary>
/// Where points of the first scene land on a screen of a given size, worked out from the scene's own
/// main camera with the engine's conventions alone, so a screenshot can be checked against it.
/// </summary>
public sealed class StageProjection
{
    private readonly Matrix4x4 worldToCamera;
    private readonly float tanHalfFov;
    private readonly int width;
    private readonly int height;

    public StageProjection(int width, int height)
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        StartScene.Build(test.Engine);
        var camera = Camera.Main(test.Engine)!;
        Matrix4x4.Invert(camera.Transform.WorldMatrix, out worldToCamera);
        tanHalfFov = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        this.width = width;
        this.height = height;
        Cube = test.Engine.Find("Cube")!.Transform.Position;
        Screen = test.Engine.Find("Screen")!.Transform;
        ScreenCorner = Screen.TransformPoint(new Vector3(-0.4f, 0.4f, 0));
    }

    public Vector3 Cube { get; }

    public Transform Screen { get; }

    /// <summary>A point near the top-left corner of the video screen, away from the fountain in front of it.</summary>
    public Vector3 ScreenCorner { get; }

    /// <summary>Pixels from the top-left corner of the screen.</summary>
    public (int X, int Y) Pixel(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToCamera);
        var x = p.X / (p.Z * tanHalfFov * width / height);
        var y = p.Y / (p.Z * tanHalfFov);
        return ((int)MathF.Round((x + 1) / 2 * width), (int)MathF.Round((1 - y) / 2 * height));
    }
}
