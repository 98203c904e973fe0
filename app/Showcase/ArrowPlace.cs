using Platform.Engine;
using Platform.Engine.Scenes;

namespace App.Showcase;

/// <summary>
/// Keeps an effect-browser arrow near its bottom corner of the view on a window of any shape: the view is as high
/// on every window, and as wide as the window's aspect makes it. Checked every frame, so a resized window moves it too.
/// </summary>
internal sealed class ArrowPlace : SceneComponent
{
    /// <summary>-1 for the left side, 1 for the right.</summary>
    public float side = 1;

    private float placedFor = float.NaN;

    protected override void OnCreated() => Place();

    protected override void OnFrame() => Place();

    private void Place()
    {
        var device = Engine.Device;
        var aspect = device.ScreenHeight > 0 ? (float)device.ScreenWidth / device.ScreenHeight : 16f / 9f;
        if (aspect == placedFor)
            return;
        placedFor = aspect;
        var at = EffectBrowserScene.ArrowAt(side, aspect);
        Transform.Position = new System.Numerics.Vector3(at.X, at.Y, 0);
    }
}
