/*
 * Round-trips a small picture through PngWriter and PngReader, then gives the reader bad input,
 * which must yield null and a logged reason instead of an exception. Several cases patch a valid
 * encoding at fixed PNG offsets: 8 bytes of signature and 25 of header chunk put the width at 16
 * and the next chunk at 33. The patching helpers do not recompute checksums, so the expected
 * messages also depend on which problem the reader reports first.
 */
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Rendering;
using TestKit;

namespace Engine.Tests.Rendering;

public sealed class PngTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private static Texture Checker(int width, int height)
    {
        var texture = new Texture(width, height, name: "checker");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, ((x + y) & 1) == 0 ? new Color(1f, 0.2f, 0f, 1f) : new Color(0f, 0.4f, 1f, 0.5f));
        }
        return texture;
    }

    [Fact]
    public void A_written_picture_reads_back_pixel_for_pixel_from_a_file()
    {
        // An odd, non-square size makes swapped axes or a wrong row length show up in the
        // comparison.
        var original = Checker(7, 3);
        var path = Path.Combine(t.Root, "pictures", "checker.png");
        Assert.True(PngWriter.Save(original, path, t.Engine.Log));

        var loaded = PngReader.Load(path, t.Engine.Log);

        Assert.NotNull(loaded);
        Assert.Equal((7, 3, "checker"), (loaded!.Width, loaded.Height, loaded.Name));
        Assert.Equal(original.Pixels, loaded.Pixels);
    }

    /// <summary>
    /// The cut at 40 falls inside the type of the chunk that starts at 33. That chunk's data starts
    /// at 41, so zeroing from 45 spares its first four bytes.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "empty", _ => Array.Empty<byte>(), "not a PNG file" },
        { "a JPEG", _ => new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0xFF, 0xD9, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "not a PNG file" },
        { "cut short after the header", b => b[..40], "damaged" },
        { "compressed pixels zeroed", b => Zeroed(b, 45, 20), "damaged" },
        { "declares 100000 pixels wide", b => WithWidth(b, 100_000), "outside 1 to 4096" },
        { "declares 0 pixels wide", b => WithWidth(b, 0), "outside 1 to 4096" },
        { "declares a negative width", b => WithWidth(b, -5), "outside 1 to 4096" },
        // A chunk's length is allocated before it is read, and image data is unpacked for as long as it goes.
        { "an image data chunk claims 2 GB", b => WithInt(b, 33, 0x7FFF_FFF0), "a chunk of 2147483632 bytes runs past the end" },
        { "image data that unpacks to 16 MB", b => WithImageData(b, new byte[16 << 20]), "unpacks to more than the" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_no_picture_and_one_line_saying_why(string what, Func<byte[], byte[]> damage, string reason)
    {
        var bytes = damage(PngWriter.Encode(Checker(16, 16)));

        var loaded = PngReader.Decode(bytes, what, t.Engine.Log);

        Assert.Null(loaded);
        // The case name doubles as the picture's name, so the one matching error has to tell both
        // which picture failed and why.
        Assert.Single(t.Log, e => e.Level == LogLevel.Error && e.Message.Contains(reason) && e.Message.Contains(what));
    }

    [Fact]
    public void A_missing_file_and_a_folder_give_no_picture_and_a_line_naming_the_path()
    {
        var missing = Path.Combine(t.Root, "nowhere.png");
        Assert.Null(PngReader.Load(missing, t.Engine.Log));
        Assert.True(t.Logged(missing));

        var folder = Path.Combine(t.Root, "folder.png");
        // The folder carries a picture's extension, so the name alone does not give it away.
        Directory.CreateDirectory(folder);
        Assert.Null(PngReader.Load(folder, t.Engine.Log));
        Assert.True(t.Logged(folder));
    }

    [Fact]
    public void A_named_pipe_or_a_device_in_a_pictures_place_is_refused_without_reading_it()
    {
        // Elsewhere the test passes without checking anything, as it needs Linux pipes and device
        // files.
        if (!OperatingSystem.IsLinux())
            return;
        var pipe = Path.Combine(t.Root, "pipe.png");
        // Opening a pipe that has no writer can block, so a reader that opened it before checking
        // its kind could hang here.
        FileHazards.Pipe(pipe);
        Assert.Null(PngReader.Load(pipe, t.Engine.Log));
        Assert.True(t.Logged("named pipe"));

        var zero = Path.Combine(t.Root, "zero.png");
        // /dev/zero has no end, so reading it to the end would not finish. The link means the
        // check has to look at the target, not at the link itself.
        File.CreateSymbolicLink(zero, "/dev/zero");
        Assert.Null(PngReader.Load(zero, t.Engine.Log));
        Assert.True(t.Logged("character device"));
    }

    [Fact]
    public void Damaged_pictures_never_throw_and_decode_only_to_their_declared_size()
    {
        var good = PngWriter.Encode(Checker(24, 12));
        Fuzz.Run("pictures", 20261224, 3000, (_, random) =>
        {
            var loaded = PngReader.Decode(Fuzz.Mutate(good, random, focus: 33), "fuzz", t.Engine.Log);
            // Null stands for an acceptable outcome: either no picture, or one with exactly four
            // bytes for each declared pixel.
            return loaded is null || loaded.Width * loaded.Height * 4 == loaded.Pixels.Length ? null : "pixels of another size than declared";
        });
    }

    private static byte[] Zeroed(byte[] bytes, int from, int count)
    {
        var copy = (byte[])bytes.Clone();
        // The count is limited to what is left after the start, so a short file is cleared to its
        // end; the start itself must lie inside the array.
        Array.Clear(copy, from, Math.Min(count, copy.Length - from));
        return copy;
    }

    private static byte[] WithInt(byte[] bytes, int at, int value)
    {
        var copy = (byte[])bytes.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>The picture's header with one image data chunk of <paramref name="raw"/> compressed, and its end.</summary>
    private static byte[] WithImageData(byte[] bytes, byte[] raw)
    {
        using var packed = new MemoryStream();
        // The compressor has to be disposed before the bytes are taken, because it writes its
        // final block and trailer then; leaveOpen keeps the memory stream usable afterwards.
        using (var zlib = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
            zlib.Write(raw);
        var data = packed.ToArray();
        byte[] chunk = [0, 0, 0, 0, .. "IDAT"u8, .. data, 0, 0, 0, 0];
        // Fills the first four bytes, left zero above, with the length, which in PNG counts the
        // data only and not the type or checksum.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        return [.. bytes[..33], .. chunk, 0, 0, 0, 0, .. "IEND"u8, 0, 0, 0, 0];
    }

    private static byte[] WithWidth(byte[] bytes, int width)
    {
        var copy = (byte[])bytes.Clone();
        // PNG stores numbers with the high byte first: 100000 becomes 0, 1, 134, 160.
        copy[16] = (byte)(width >> 24);
        copy[17] = (byte)(width >> 16);
        copy[18] = (byte)(width >> 8);
        copy[19] = (byte)width;
        return copy;
    }
}
