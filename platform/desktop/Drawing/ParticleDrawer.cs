using Platform.Engine;
using Platform.Engine.Particles;
using Platform.Engine.Scenes;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>
/// Draws every live particle as a soft round square that faces the camera. Particles test depth against
/// the scene but do not write it, so their see-through edges never hide one another.
/// </summary>
internal sealed class ParticleDrawer : IDrawer
{
    private readonly Texture2D dot;
    private readonly List<ParticleSystem> systems = new();

    public ParticleDrawer()
    {
        var image = Raylib.GenImageGradientRadial(32, 32, 0.3f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public void Draw(DrawContext context)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var system in context.Engine.CollectActive(systems))
        {
            if (system.additive)
                continue;
            DrawOne(context.Camera, system);
        }
        // Glows last, adding their light to everything behind them.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var system in systems)
        {
            if (system.additive)
                DrawOne(context.Camera, system);
        }
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawOne(Camera3D camera, ParticleSystem system)
    {
        foreach (ref readonly var particle in system.Particles)
            Raylib.DrawBillboard(camera, dot, WorldSpace.ToRaylib(particle.Position), particle.Size, Colours.ToRaylib(particle.Color));
    }

    public void Dispose() => Raylib.UnloadTexture(dot);
}
