using Platform.Engine;

namespace App;

/// <summary>The first scene's immediate-mode GUI: a title and a button that sets off a particle burst.</summary>
public sealed class DemoGuiPanel : SceneComponent
{
    public string title = "Fighter: first scene";
    public ParticleSystem? burst;

    private readonly GuiStyle titleStyle = new() { fontSize = 20, textColor = new Color(1f, 0.85f, 0.3f) };
    private int bursts;

    public int Bursts => bursts;

    protected override void OnGuiPass()
    {
        var gui = Engine.Gui;
        gui.Label(StartLayout.GuiPanelTitle, title, titleStyle);
        if (gui.Button(StartLayout.GuiBurstButton, $"Burst ({bursts})"))
        {
            bursts++;
            // Stopped first, so a burst still flying starts over.
            burst?.Stop(stopBehavior: ParticleStopBehavior.StopEmittingAndClear);
            burst?.Play();
        }
    }
}
