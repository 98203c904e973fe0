using System.Numerics;
using Platform.Engine;
using Platform.Engine.Media;
using Platform.Engine.Scenes;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>
/// Draws the frames of video players that show on a plane of the main camera: full screen, kept to the
/// video's proportions and centred. One drawer serves one plane: the far one goes behind the 3D world,
/// the near one over it (and under the UI). Videos into textures and materials need no drawer of their
/// own: their textures are drawn wherever they are used.
/// </summary>
public sealed class VideoPlaneDrawer : IDrawer
{
    private readonly TextureCache textures;
    private readonly VideoRenderMode plane;
    private readonly List<VideoPlayer> players = new();

    public VideoPlaneDrawer(TextureCache textures, VideoRenderMode plane)
    {
        if (plane is not (VideoRenderMode.FarCameraPlane or VideoRenderMode.NearCameraPlane))
            throw new ArgumentOutOfRangeException(nameof(plane), plane, "a camera plane");
        this.textures = textures;
        this.plane = plane;
    }

    public void Draw(DrawContext context)
    {
        var main = Platform.Engine.Rendering.Camera.Main(context.Engine);
        foreach (var player in context.Engine.CollectActive(players))
        {
            // A player with no camera of its own shows on the main one.
            if (player.renderMode != plane || player.Texture is not { } frame || (player.targetCamera ?? main) != main)
                continue;
            var gpu = textures.Get(frame);
            var target = Fit(frame.Width, frame.Height, context.ScreenWidth, context.ScreenHeight);
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, frame.Width, frame.Height), target, Vector2.Zero, 0, Raylib_cs.Color.White);
        }
    }

    /// <summary>The largest rectangle of the picture's proportions that fits the screen, centred on it.</summary>
    internal static Rectangle Fit(int pictureWidth, int pictureHeight, int screenWidth, int screenHeight)
    {
        var scale = Math.Min((float)screenWidth / pictureWidth, (float)screenHeight / pictureHeight);
        var width = pictureWidth * scale;
        var height = pictureHeight * scale;
        return new Rectangle((screenWidth - width) / 2, (screenHeight - height) / 2, width, height);
    }

    public void Dispose()
    {
    }
}
