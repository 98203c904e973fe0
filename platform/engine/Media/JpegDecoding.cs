using System.Runtime.InteropServices;
using SkiaSharp;
using StbImageSharp;

namespace Platform.Engine.Media;

/// <summary>
/// Decodes one checked JPEG image into a caller's RGBA8 buffer, with the fastest decoder that loads here: the
/// system's libjpeg-turbo (<see cref="TurboJpeg"/>), else Skia's codec through SkiaSharp, else the managed
/// decoder, through a copy. Every image has passed <see cref="JpegFrameCheck"/> before it gets here: no
/// unchecked data reaches any decoder.
/// </summary>
internal static class JpegDecoding
{
    private static readonly Lazy<string?> NativeProblem = new(ProbeNative);
    private static readonly Lazy<JpegDecoder> Chosen = new(Choose);

    /// <summary>Why Skia's codec is not in use, or null when it can be.</summary>
    public static string? NativeUnavailable => NativeProblem.Value;

    /// <summary>The decoder that video frames go to.</summary>
    public static JpegDecoder InUse => Chosen.Value;

    /// <summary>Why a decoder cannot be used here, or null when it can.</summary>
    public static string? Unavailable(JpegDecoder decoder) => decoder switch
    {
        JpegDecoder.SystemTurboJpeg => TurboJpeg.Unavailable,
        JpegDecoder.SkiaCodec => NativeProblem.Value,
        _ => null,
    };

    /// <summary>Decodes <paramref name="jpeg"/>, a checked <paramref name="width"/> × <paramref name="height"/> image, into <paramref name="rgba"/>; answers why not, or null.</summary>
    public static string? DecodeInto(ReadOnlySpan<byte> jpeg, int width, int height, byte[] rgba) =>
        DecodeWith(InUse, jpeg, width, height, rgba);

    /// <summary>As <see cref="DecodeInto"/>, with the decoder named; one that cannot be used here answers why.</summary>
    public static string? DecodeWith(JpegDecoder decoder, ReadOnlySpan<byte> jpeg, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            return $"the picture buffer holds {rgba.Length} bytes, not {width * height * 4}";
        if (Unavailable(decoder) is { } problem)
            return problem;
        return decoder switch
        {
            JpegDecoder.SystemTurboJpeg => TurboJpeg.DecodeInto(jpeg, width, height, rgba),
            JpegDecoder.SkiaCodec => DecodeNative(jpeg, width, height, rgba),
            _ => DecodeManaged(jpeg, width, height, rgba),
        };
    }

    /// <summary>The managed decoder alone, for comparison and for machines without the native library.</summary>
    public static string? DecodeManaged(ReadOnlySpan<byte> jpeg, int width, int height, byte[] rgba)
    {
        var image = ImageResult.FromMemory(jpeg.ToArray(), ColorComponents.RedGreenBlueAlpha);
        if (image.Width != width || image.Height != height)
            return $"it decodes at {image.Width}x{image.Height}, not {width}x{height}";
        image.Data.CopyTo(rgba, 0);
        return null;
    }

    private static string? DecodeNative(ReadOnlySpan<byte> jpeg, int width, int height, byte[] rgba)
    {
        using var data = SKData.CreateCopy(jpeg);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return "the codec does not read it";
        if (codec.EncodedFormat != SKEncodedImageFormat.Jpeg)
            return $"the codec reads it as {codec.EncodedFormat}, not JPEG";
        if (codec.Info.Width != width || codec.Info.Height != height)
            return $"it decodes at {codec.Info.Width}x{codec.Info.Height}, not {width}x{height}";
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pin = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, pin.AddrOfPinnedObject());
            return result == SKCodecResult.Success ? null : $"the codec answers {result}";
        }
        finally
        {
            pin.Free();
        }
    }

    private static JpegDecoder Choose()
    {
        foreach (var decoder in Enum.GetValues<JpegDecoder>())
        {
            if (Unavailable(decoder) is null)
                return decoder;
        }
        return JpegDecoder.Managed;
    }

    private static string? ProbeNative()
    {
        try
        {
            using var data = SKData.CreateCopy(new byte[] { 0xFF, 0xD8, 0xFF, 0xD9 });
            using var codec = SKCodec.Create(data);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException)
        {
            return e.Message;
        }
    }
}
