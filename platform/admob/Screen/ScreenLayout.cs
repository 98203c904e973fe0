using Platform.Admob.Ads;
using Platform.Engine;
using Platform.Engine.Device;

namespace Platform.Admob.Screen;

/// <summary>Where ads go on a screen of the device's size and density. Ad sizes are in points, 160 to the inch.</summary>
public static class ScreenLayout
{
    private const float PointsPerInch = 160f;
    private const int CloseButtonPoints = 40;
    private const int CloseMarginPoints = 8;

    public static float PixelsPerPoint(DeviceInfo device) => device.Dpi > 0 ? device.Dpi / PointsPerInch : 1f;

    public static ScreenRect Banner(AdSize size, AdPosition position, DeviceInfo device)
    {
        var scale = PixelsPerPoint(device);
        var width = size.IsSmart ? device.ScreenWidth : Pixels(size.Width, scale);
        var height = Pixels(size.IsSmart ? SmartBannerHeight(device.ScreenHeight / scale) : size.Height, scale);
        var x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.BottomRight => device.ScreenWidth - width,
            _ => (device.ScreenWidth - width) / 2,
        };
        var y = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0,
            AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight => device.ScreenHeight - height,
            _ => (device.ScreenHeight - height) / 2,
        };
        return new ScreenRect(x, y, width, height);
    }

    public static ScreenRect FullScreen(DeviceInfo device) => new(0, 0, device.ScreenWidth, device.ScreenHeight);

    /// <summary>The close button of a full-screen ad: a square in the top right corner.</summary>
    public static ScreenRect CloseButton(DeviceInfo device)
    {
        var scale = PixelsPerPoint(device);
        var side = Pixels(CloseButtonPoints, scale);
        var margin = Pixels(CloseMarginPoints, scale);
        return new ScreenRect(device.ScreenWidth - margin - side, margin, side, side);
    }

    // The smart banner grows with the screen: 32 points on short screens, 50 on phones, 90 on tablets.
    private static int SmartBannerHeight(float screenPoints) => screenPoints <= 400 ? 32 : screenPoints <= 720 ? 50 : 90;

    private static int Pixels(int points, float scale) => (int)MathF.Round(points * scale);
}
