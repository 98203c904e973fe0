using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Engine;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>
/// Draws 3D text as textured quads on the text's scene object, readable from behind it along its forward
/// axis. Each distinct line is rendered once into a texture with raylib's font and kept while it is drawn.
/// </summary>
public sealed class Text3DDrawer : IDrawer
{
    // Pixels of one rendered line: the font's size in the texture, so text stays sharp up close.
    /// <summary>The letter size a line is drawn at before it is stretched to its height in the world: its width is in proportion.</summary>
    public const int GlyphPixels = 40;

    private readonly Dictionary<string, Line> lines = new(StringComparer.Ordinal);
    private readonly List<string> unused = new();
    private readonly List<Text3D> texts = new();
    // The rows of each text as last split, so an unchanged text is not split again every frame.
    private readonly ConditionalWeakTable<Text3D, SplitText> rowsOf = new();

    public void Draw(DrawContext context)
    {
        Rlgl.DisableBackfaceCulling();
        foreach (var text in context.Engine.CollectActive(texts))
        {
            if (text.text.Length > 0)
                DrawOne(text);
        }
        Rlgl.EnableBackfaceCulling();
        ReleaseUnused();
    }

    private void DrawOne(Text3D text)
    {
        var split = rowsOf.GetValue(text, static _ => new SplitText());
        if (!ReferenceEquals(split.text, text.text))
        {
            split.text = text.text;
            split.rows = text.text.Split('\n');
        }
        var rows = split.rows;
        var world = text.Transform.WorldMatrix;
        var colour = Colours.ToRaylib(text.color);
        var height = text.lineHeight;
        for (var row = 0; row < rows.Length; row++)
        {
            if (rows[row].Length == 0)
                continue;
            var line = LineFor(rows[row]);
            var width = height * line.Texture.Width / line.Texture.Height;
            // Rows stack downwards from the top of the block, which is centred on the object.
            var top = rows.Length * height / 2 - row * height;
            Quad(line.Texture, world, -width / 2, width / 2, top, top - height, colour);
        }
    }

    private static void Quad(Texture2D texture, Matrix4x4 world, float left, float right, float top, float bottom, Raylib_cs.Color colour)
    {
        var topLeft = Corner(world, left, top);
        var topRight = Corner(world, right, top);
        var bottomRight = Corner(world, right, bottom);
        var bottomLeft = Corner(world, left, bottom);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Vertex(topLeft, 0, 0);
        Vertex(bottomLeft, 0, 1);
        Vertex(bottomRight, 1, 1);
        Vertex(topRight, 1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector3 Corner(Matrix4x4 world, float x, float y) => WorldSpace.ToRaylib(Vector3.Transform(new Vector3(x, y, 0), world));

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private Line LineFor(string text)
    {
        if (!lines.TryGetValue(text, out var line))
        {
            var image = Raylib.ImageText(text, GlyphPixels, Raylib_cs.Color.White);
            line = new Line { Texture = Raylib.LoadTextureFromImage(image) };
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(line.Texture, TextureFilter.Bilinear);
            lines.Add(text, line);
        }
        line.Used = true;
        return line;
    }

    // A text that changes every frame (a counter) would otherwise leave a texture behind per value.
    private void ReleaseUnused()
    {
        foreach (var (text, line) in lines)
        {
            if (!line.Used)
                unused.Add(text);
            line.Used = false;
        }
        foreach (var text in unused)
        {
            Raylib.UnloadTexture(lines[text].Texture);
            lines.Remove(text);
        }
        unused.Clear();
    }

    public void Dispose()
    {
        foreach (var line in lines.Values)
            Raylib.UnloadTexture(line.Texture);
        lines.Clear();
    }

    private sealed class Line
    {
        public Texture2D Texture;
        public bool Used;
    }
}
