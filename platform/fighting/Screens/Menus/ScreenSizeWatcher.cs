/*
 * Compares the device's size with the last one seen on every frame and, when either side differs,
 * has the shown screens lay themselves out again.
 */
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting.Screens;

namespace Platform.Fighting.Screens.Menus;

/// <summary>Tells the screens shown when the screen changes size, once a frame at most.</summary>
internal sealed class ScreenSizeWatcher : SceneComponent
{
    private int width;
    private int height;

    protected override void OnCreated()
    {
        width = Engine.Device.ScreenWidth;
        height = Engine.Device.ScreenHeight;
    }

    protected override void OnFrame()
    {
        var device = Engine.Device;
        if (device.ScreenWidth == width && device.ScreenHeight == height)
            return;
        // Stored before the screens are told, so one that throws is not called again next frame
        // for the same size.
        width = device.ScreenWidth;
        height = device.ScreenHeight;
        foreach (var screen in ScreenDirector.Of(Engine).Shown.ToArray())
        {
            // Caught per screen, so the rest are still told.
            try
            {
                screen.OnScreenResized();
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e, $"{screen.GetType().Name} could not lay itself out again");
            }
        }
    }
}
