using System.Net.NetworkInformation;

namespace Platform.Engine.Device;

/// <summary>
/// Facts about the device. The backend sets the screen facts each frame; tests set any of them.
/// </summary>
public sealed class DeviceInfo
{
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>The display the window is on, in pixels; 0 while unknown (headless, or before the window opened).</summary>
    public int DisplayWidth { get; set; }

    public int DisplayHeight { get; set; }

    /// <summary>Screen density in dots per inch.</summary>
    public float Dpi { get; set; } = 96f;

    public PlatformKind Platform { get; set; } = CurrentPlatform();

    /// <summary>When set, answers <see cref="Reachability"/> instead of the operating system.</summary>
    public InternetReachability? ReachabilityOverride { get; set; }

    /// <summary>Asked afresh each time: an up, non-loopback network interface counts as a local network.</summary>
    public InternetReachability Reachability =>
        ReachabilityOverride ?? (HasUsableInterface() ? InternetReachability.ViaLocalNetwork : InternetReachability.NotReachable);

    private static bool HasUsableInterface()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return true;
            }
            return false;
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    private static PlatformKind CurrentPlatform() =>
        OperatingSystem.IsWindows() ? PlatformKind.WindowsDesktop
        : OperatingSystem.IsMacOS() ? PlatformKind.MacDesktop
        : OperatingSystem.IsAndroid() ? PlatformKind.Android
        : OperatingSystem.IsIOS() ? PlatformKind.IPhone
        : PlatformKind.LinuxDesktop;
}
