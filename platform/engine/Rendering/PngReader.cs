using Platform.Engine.Logging;
using Platform.Engine.Storage;
using StbImageSharp;

namespace Platform.Engine.Rendering;

/// <summary>
/// Loads PNG pictures into textures. Pictures come from files the game ships or a player replaces, so
/// each is checked before decoding: a size cap on the file, the PNG signature, the declared width and
/// height against a cap on the sides, and chunks and image data that fit the file and that size. A file
/// that fails any of that, or does not decode, answers null with one log line saying why.
/// </summary>
public static class PngReader
{
    /// <summary>The longest side a picture may declare.</summary>
    public const int MaximumSide = 4096;

    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>The picture in <paramref name="path"/>, named after the file; null and a log line when it cannot be had.</summary>
    public static Texture? Load(string path, Log log)
    {
        var texture = Load(path, out var problem);
        if (problem is not null)
            log.Error(problem);
        return texture;
    }

    /// <summary>A picture from PNG bytes in memory; null and a log line when they are not a picture we take.</summary>
    public static Texture? Decode(byte[] bytes, string name, Log log)
    {
        var texture = Decode(bytes, name, $"'{name}'", out var problem);
        if (problem is not null)
            log.Error(problem);
        return texture;
    }

    /// <summary>
    /// The picture in <paramref name="path"/>, or null with <paramref name="problem"/> saying why, for a
    /// caller that puts the reason into a log line of its own.
    /// </summary>
    public static Texture? Load(string path, out string? problem)
    {
        if (GuardedFile.Read(path, FileKind.Picture, out var why) is not { } bytes)
            return Fail(why is null ? $"picture {path} not found" : $"picture {path} cannot be read: {why}", out problem);
        return Decode(bytes, Path.GetFileNameWithoutExtension(path), path, out problem);
    }

    private static Texture? Decode(byte[] bytes, string name, string what, out string? problem)
    {
        problem = null;
        if (bytes.Length > FileKind.Picture.MaxBytes)
        {
            return Fail($"picture {what} is not loaded: {bytes.Length} bytes is more than the {FileKind.Picture.MaxBytes} a picture may have", out problem);
        }
        if (bytes.Length < 33 || !bytes.AsSpan(0, Signature.Length).SequenceEqual(Signature) || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            return Fail($"picture {what} is not a PNG file", out problem);
        }
        // The header chunk comes first and says the size; read it before letting the decoder allocate.
        var width = BigEndian(bytes, 16);
        var height = BigEndian(bytes, 20);
        if (width is <= 0 or > MaximumSide || height is <= 0 or > MaximumSide)
        {
            return Fail($"picture {what} is not loaded: {(uint)width} × {(uint)height} pixels is outside 1 to {MaximumSide} a side", out problem);
        }
        if (PngDataCheck.Problem(bytes, width, height) is { } damage)
            return Fail($"picture {what} is damaged: {damage}", out problem);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // The decoder reports damage with exceptions of several types; any of them means a damaged file.
            return Fail($"picture {what} is damaged: {e.Message}", out problem);
        }
        if (image is null || image.Width != width || image.Height != height || image.Data is null || image.Data.Length != width * height * 4)
            return Fail($"picture {what} is damaged: it does not decode to the {width} × {height} pixels it declares", out problem);
        return new Texture(width, height, image.Data, name);
    }

    private static Texture? Fail(string message, out string? problem)
    {
        problem = message;
        return null;
    }

    private static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
}
