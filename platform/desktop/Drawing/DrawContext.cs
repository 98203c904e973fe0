using Platform.Engine;
using Platform.Engine.Rendering;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>What every drawer sees in one frame.</summary>
public sealed class DrawContext
{
    public DrawContext(GameEngine engine)
    {
        Engine = engine;
    }

    public GameEngine Engine { get; }

    /// <summary>The main camera in raylib's right-handed world; set before the world drawers run.</summary>
    public Camera3D Camera { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }
}
