using Platform.Engine;
using Platform.Engine.Gui;

namespace qeb.ad;

// The "Test Ads" label at the bottom-left corner while a network's test mode is on.
public sealed partial class Tenvaro
{
    private readonly GuiStyle testLabelStyle = new() { fontSize = 15 };

    protected override void OnGuiPass()
    {
        if (settings is not { TestMode: true })
            return;
        Engine.Gui.Label(new Rect(10, Engine.Device.ScreenHeight - 20, 100, 20), "Test Ads", testLabelStyle);
    }
}
