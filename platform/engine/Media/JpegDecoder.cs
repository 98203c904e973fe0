namespace Platform.Engine.Media;

/// <summary>The JPEG decoders a video frame can go to, fastest first.</summary>
internal enum JpegDecoder
{
    /// <summary>The system's libjpeg-turbo, with its SIMD code, where it is installed.</summary>
    SystemTurboJpeg,

    /// <summary>Skia's codec through SkiaSharp, whose native library ships with the game.</summary>
    SkiaCodec,

    /// <summary>StbImageSharp: managed, so it runs wherever the game does.</summary>
    Managed,
}
