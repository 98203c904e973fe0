using Platform.Engine;
using Platform.Engine.Media;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>
/// Draws one frame in layers: what lies behind the world (a video on the camera's far plane), the 3D world
/// from the main camera, then the screen layers (UI controls, the GUI), then overlays that sit above
/// everything the game draws (ads, for instance).
/// </summary>
public sealed class FrameDrawer : IDisposable
{
    private readonly List<IDrawer> background = new();
    private readonly List<IDrawer> world = new();
    private readonly List<IDrawer> screen = new();
    private readonly List<IDrawer> overlays = new();
    private readonly HashSet<IDrawer> failed = new();
    private readonly DrawContext context;

    public FrameDrawer(DrawContext context)
    {
        this.context = context;
    }

    /// <summary>The game window's layers, bottom first, with <paramref name="overlays"/> above them all.</summary>
    public static FrameDrawer ForGame(GameEngine engine, TextureCache textures, IEnumerable<IDrawer> overlays)
    {
        var drawer = new FrameDrawer(new DrawContext(engine));
        drawer.AddBackground(new VideoPlaneDrawer(textures, VideoRenderMode.FarCameraPlane));
        drawer.AddWorld(new MeshDrawer(textures));
        drawer.AddWorld(new ParticleDrawer());
        // Last in the world: the clear parts around the letters must not hide what lies behind them.
        drawer.AddWorld(new Text3DDrawer());
        drawer.AddScreen(new VideoPlaneDrawer(textures, VideoRenderMode.NearCameraPlane));
        drawer.AddScreen(new UiDrawer(textures));
        drawer.AddScreen(new GuiDrawer());
        foreach (var overlay in overlays)
            drawer.AddOverlay(overlay);
        return drawer;
    }

    public void AddBackground(IDrawer drawer) => background.Add(drawer);

    public void AddWorld(IDrawer drawer) => world.Add(drawer);

    public void AddScreen(IDrawer drawer) => screen.Add(drawer);

    public void AddOverlay(IDrawer drawer) => overlays.Add(drawer);

    public void Draw()
    {
        context.ScreenWidth = Raylib.GetScreenWidth();
        context.ScreenHeight = Raylib.GetScreenHeight();
        var camera = Platform.Engine.Rendering.Camera.Main(context.Engine);
        context.Camera = MainCameraView.Of(camera);
        Raylib.ClearBackground(MainCameraView.Background(camera));
        if (camera is not null)
            Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
        DrawAll(background);
        Raylib.BeginMode3D(context.Camera);
        DrawAll(world);
        Raylib.EndMode3D();
        DrawAll(screen);
        DrawAll(overlays);
    }

    private void DrawAll(List<IDrawer> drawers)
    {
        foreach (var drawer in drawers)
        {
            try
            {
                drawer.Draw(context);
            }
            catch (Exception e)
            {
                // One broken drawer must not take the window down; the rest of the frame still draws. Said once, not every frame.
                if (failed.Add(drawer))
                    context.Engine.Log.Exception(e, $"{drawer.GetType().Name} failed");
            }
        }
    }

    public void Dispose()
    {
        foreach (var drawer in background.Concat(world).Concat(screen).Concat(overlays))
            drawer.Dispose();
    }
}
