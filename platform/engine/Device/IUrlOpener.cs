namespace Platform.Engine.Device;

/// <summary>Hands an address to the system's handler.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
