using Platform.Engine;
using Platform.Engine.Device;

namespace TestKit;

/// <summary>Keeps the addresses it is asked to open.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri address) => Opened.Add(address);
}
