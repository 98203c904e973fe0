using Platform.Engine.Scenes;

namespace Platform.Fighting.Input;

/// <summary>Looks at the devices every frame, on a persistent object of its own, so no press goes unseen while no hint asks.</summary>
internal sealed class ControlDeviceWatch : SceneComponent
{
    internal ControlDevices? devices;

    protected override void OnFrame() => devices?.Update();
}
