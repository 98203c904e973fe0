using Raylib_cs;

namespace Platform.Desktop.Drawing;

/// <summary>
/// The GPU copies of the engine's textures, uploaded on first use and again whenever a texture's version
/// moves on (a video frame, pixels set by a script). Textures not drawn for a while are let go.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 120;

    private readonly Dictionary<Platform.Engine.Rendering.Texture, Entry> entries = new();
    private readonly List<Platform.Engine.Rendering.Texture> released = new();
    private long frame;

    public Texture2D Get(Platform.Engine.Rendering.Texture texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            unsafe
            {
                fixed (byte* pixels = texture.Pixels)
                    Raylib.UpdateTexture(entry.Gpu, pixels);
            }
            entry.Version = texture.Version;
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Once a frame: lets go of textures that nothing has drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeRelease)
                released.Add(texture);
        }
        foreach (var texture in released)
        {
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
        released.Clear();
    }

    private static unsafe Texture2D Upload(Platform.Engine.Rendering.Texture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Raylib.UnloadTexture(entry.Gpu);
        entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }
}
