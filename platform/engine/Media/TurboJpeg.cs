using System.Runtime.InteropServices;

namespace Platform.Engine.Media;

/// <summary>
/// The system's libjpeg-turbo, through its TurboJPEG interface, where the library is installed: the build with
/// its SIMD code, some 2.5 times the speed of the copy inside the codec package, whose build leaves that out.
/// Only checked images reach it; it stops at the first warning and refuses a progressive image with an
/// unreasonable number of scans, so damaged data ends in a refusal, not in a long decode.
/// </summary>
internal static unsafe class TurboJpeg
{
    private const int PixelFormatRgba = 7;
    private const int StopOnWarning = 8192;
    private const int LimitScans = 32768;

    private static readonly string[] LibraryNames = ["libturbojpeg.so.0", "libturbojpeg.0.dylib", "turbojpeg.dll", "turbojpeg"];

    private static readonly delegate* unmanaged<nint> InitDecompress;
    private static readonly delegate* unmanaged<nint, int> Destroy;
    private static readonly delegate* unmanaged<nint, byte*, CULong, int*, int*, int*, int*, int> DecompressHeader;
    private static readonly delegate* unmanaged<nint, byte*, CULong, byte*, int, int, int, int, int, int> Decompress;
    private static readonly delegate* unmanaged<nint, byte*> ErrorText;

    static TurboJpeg()
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(TurboJpeg).Assembly, null, out var library))
                continue;
            if (NativeLibrary.TryGetExport(library, "tjInitDecompress", out var init)
                && NativeLibrary.TryGetExport(library, "tjDestroy", out var destroy)
                && NativeLibrary.TryGetExport(library, "tjDecompressHeader3", out var header)
                && NativeLibrary.TryGetExport(library, "tjDecompress2", out var decompress)
                && NativeLibrary.TryGetExport(library, "tjGetErrorStr2", out var error))
            {
                InitDecompress = (delegate* unmanaged<nint>)init;
                Destroy = (delegate* unmanaged<nint, int>)destroy;
                DecompressHeader = (delegate* unmanaged<nint, byte*, CULong, int*, int*, int*, int*, int>)header;
                Decompress = (delegate* unmanaged<nint, byte*, CULong, byte*, int, int, int, int, int, int>)decompress;
                ErrorText = (delegate* unmanaged<nint, byte*>)error;
                Unavailable = null;
                return;
            }
            NativeLibrary.Free(library);
        }
        Unavailable = "no libjpeg-turbo with the TurboJPEG interface (libturbojpeg) is installed";
    }

    /// <summary>Why it cannot be used, or null when it can.</summary>
    public static string? Unavailable { get; }

    /// <summary>Decodes a checked <paramref name="width"/> × <paramref name="height"/> image into <paramref name="rgba"/>; answers why not, or null.</summary>
    public static string? DecodeInto(ReadOnlySpan<byte> jpeg, int width, int height, Span<byte> rgba)
    {
        if (Unavailable is not null)
            return Unavailable;
        // A decompressor holds nothing between images and costs a fraction of a microsecond to make, so each
        // decode has its own: the player's worker and the main thread never share one.
        var handle = InitDecompress();
        if (handle == 0)
            return "the decoder could not be set up";
        try
        {
            fixed (byte* source = jpeg)
            fixed (byte* target = rgba)
            {
                int w, h, subsampling, colourSpace;
                if (DecompressHeader(handle, source, new CULong((uint)jpeg.Length), &w, &h, &subsampling, &colourSpace) != 0)
                    return ErrorOf(handle);
                if (w != width || h != height)
                    return $"it decodes at {w}x{h}, not {width}x{height}";
                if (Decompress(handle, source, new CULong((uint)jpeg.Length), target, width, width * 4, height, PixelFormatRgba, StopOnWarning | LimitScans) != 0)
                    return ErrorOf(handle);
                return null;
            }
        }
        finally
        {
            Destroy(handle);
        }
    }

    private static string ErrorOf(nint handle) =>
        Marshal.PtrToStringUTF8((nint)ErrorText(handle)) is { Length: > 0 } text ? $"the decoder answers: {text}" : "the decoder refuses it";
}
