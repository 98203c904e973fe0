using System.Numerics;
using Platform.Desktop;
using Platform.Desktop.Host;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Time;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Fight.View;

namespace Tools.Portraits;

/// <summary>
/// Renders the fighters' figures and the stages, as the game draws them, in a window (under Xvfb when there
/// is no display): each picture is drawn at twice its size, written by the window's screenshot, and shrunk
/// by averaging so its edges are smooth.
/// </summary>
public static class ModelStudio
{
    public const int BigWidth = 192, BigHeight = 256, SmallSide = 64, StageWidth = 256, StageHeight = 144;

    /// <summary>The fighter's big (half-length, turned a little to the camera) and small (head) portraits; null when the window cannot draw.</summary>
    public static (Texture Big, Texture Small)? Fighter(FighterEntry entry, float height, Log log)
    {
        var big = Render(BigWidth * 2, BigHeight * 2, engine => Pose(engine, entry, height, lookY: height * 0.62f, distance: height * 1.55f), log);
        var small = Render(SmallSide * 4, SmallSide * 4, engine => Pose(engine, entry, height, lookY: height * 0.9f, distance: height * 0.58f), log);
        if (big is null || small is null)
            return null;
        return (Shrink(big, 2, entry.name + "-big"), Shrink(small, 4, entry.name + "-small"));
    }

    /// <summary>The stage, empty, from where the fight camera starts.</summary>
    public static Texture? Stage(string name, Action<SceneObject> build, Log log)
    {
        var shot = Render(StageWidth * 2, StageHeight * 2, engine =>
        {
            var root = engine.CreateObject("Stage");
            build(root);
            if (root.GetComponentInChildren<Camera>() is { } camera)
            {
                var fight = camera.SceneObject.AddComponent<FightCamera>();
                fight.framing.aspect = (float)StageWidth / StageHeight;
                fight.Cut(fight.framing.Frame(-1.5f, 0, 1.5f, 0, 7.5f));
            }
        }, log);
        return shot is null ? null : Shrink(shot, 2, name);
    }

    private static void Pose(GameEngine engine, FighterEntry entry, float height, float lookY, float distance)
    {
        var camera = engine.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0.15f * height, lookY + 0.05f * height, -distance);
        camera.Transform.LookAt(new Vector3(0, lookY, 0));
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 40f;
        lens.backgroundColor = Color.Lerp(FighterLooks.Shade(entry.Colour, 0.35f), new Color(0.08f, 0.08f, 0.12f), 0.5f);
        var sun = engine.CreateObject("Light");
        sun.Transform.EulerAngles = new Vector3(35, -40, 0);
        sun.AddComponent<DirectionalLight>();
        // Turned a third of the way towards the camera, so the face and the guard both show.
        var turntable = engine.CreateObject("Turntable");
        turntable.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Transform.WorldUp, 0.85f);
        var figure = engine.CreateObject("Figure", turntable).AddComponent<FighterFigure>();
        figure.Make(FighterLooks.For(entry, false), height);
        figure.Place(0, 0, 1, FighterPoses.Guard, 0f, snap: true);
    }

    private static Texture? Render(int width, int height, Action<GameEngine> build, Log log)
    {
        var path = Path.Combine(Path.GetTempPath(), $"model-studio-{Environment.ProcessId}.png");
        using (var engine = new GameEngine(new EngineOptions { FrameClock = new RealFrameClock(), WallClock = TimeProvider.System }))
        {
            build(engine);
            var host = new WindowHost(engine, new WindowSettings { width = width, height = height, frameLimit = 3, screenshotPath = path });
            if (host.Run() != WindowExit.Finished)
            {
                log.Error("the model studio could not draw: no window");
                return null;
            }
        }
        var shot = PngReader.Load(path, log);
        File.Delete(path);
        return shot;
    }

    /// <summary>Each <paramref name="factor"/> × <paramref name="factor"/> block of pixels averaged into one.</summary>
    public static Texture Shrink(Texture source, int factor, string name)
    {
        var width = source.Width / factor;
        var height = source.Height / factor;
        var result = new Texture(width, height, null, name);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            float r = 0, g = 0, b = 0;
            for (var dy = 0; dy < factor; dy++)
            for (var dx = 0; dx < factor; dx++)
            {
                var c = source.GetPixel(x * factor + dx, y * factor + dy);
                r += c.R;
                g += c.G;
                b += c.B;
            }
            var n = factor * factor;
            result.SetPixel(x, y, new Color(r / n, g / n, b / n));
        }
        result.MarkChanged();
        return result;
    }
}
