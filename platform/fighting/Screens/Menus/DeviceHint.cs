using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Input;

namespace Platform.Fighting.Screens.Menus;

/// <summary>
/// A hint that names the keys or the pad buttons of whoever plays: it says itself again, at a size that fits its
/// line, whenever a player takes up another device.
/// </summary>
public sealed class DeviceHint : SceneComponent
{
    /// <summary>The hint for the devices in use.</summary>
    public Func<ControlDevices, string>? say;

    /// <summary>The letter size the hint has when it fits; longer ones get smaller letters.</summary>
    public int largest = UiFont.BaseSize;

    private int version = -1;

    protected override void OnFrame() => Refresh();

    /// <summary>Says the hint for the devices in use now, if they changed since it last did.</summary>
    public void Refresh()
    {
        var devices = ControlDevices.Of(Engine);
        if (say is null || SceneObject.GetComponent<UiText>() is not { } text || devices.Version == version)
            return;
        version = devices.Version;
        text.text = say(devices);
        text.fontSize = UiFont.FittingSize(text.text, text.rect.Width, largest);
    }
}
