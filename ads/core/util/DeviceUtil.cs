/*
 * Measures the screen's physical diagonal through the ambient engine and caches the tablet verdict
 * based on it.
 */
using Platform.Engine;
using Platform.Engine.Device;

namespace qeb.ad;

public static class DeviceUtil
{
    private const float TabletDiagonalInches = 6.5f;

    private static bool? isTablet;

    public static float DeviceDiagonalSizeInInches()
    {
        var device = AmbientEngine.Current.Device;
        var width = device.ScreenWidth / device.Dpi;
        var height = device.ScreenHeight / device.Dpi;
        // 1200 by 1920 pixels at 320 dpi is 3.75 by 6 inches, so about 7.08.
        return MathF.Sqrt(width * width + height * height);
    }

    /// <summary>An Android device with a diagonal over 6.5 inches; worked out once per process.</summary>
    public static bool IsTablet
    {
        get
        {
            // Other platforms get false without measuring; a stored false is not null, so it is
            // kept too.
            isTablet ??= AmbientEngine.Current.Device.Platform == PlatformKind.Android && DeviceDiagonalSizeInInches() > TabletDiagonalInches;
            return isTablet.Value;
        }
    }

    /// <summary>
    /// Without this call, a verdict already stored outlives a change of the ambient engine's
    /// device.
    /// </summary>
    internal static void ForgetTablet() => isTablet = null;
}
