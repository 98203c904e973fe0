namespace Platform.Engine.Device;

/// <summary>What the game runs on.</summary>
public enum PlatformKind
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Android,
    IPhone,
}
