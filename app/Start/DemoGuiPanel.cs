using App.Showcase;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Media;
using Platform.Engine.Particles;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace App.Start;

/// <summary>
/// The first scene's immediate-mode GUI: a title, a button that sets off a particle burst and one that
/// stops and starts the video. The keyboard works too: space sets off a burst, escape goes back to the main menu.
/// </summary>
public sealed class DemoGuiPanel : SceneComponent
{
    public string title = "Fighter: first scene";
    public ParticleSystem? burst;
    public VideoPlayer? video;

    private readonly GuiStyle titleStyle = new() { fontSize = 20, textColor = new Color(1f, 0.85f, 0.3f) };
    private readonly GuiStyle buttonStyle = new() { fontSize = 16 };
    private int bursts;
    // The button's label, made again only when the count changes.
    private string? burstLabel;
    private int burstLabelFor;

    public int Bursts => bursts;

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown("space"))
            Burst();
        // The scene is one of the main menu's entries, so Escape leaves it as it leaves the showcase scenes.
        if (Engine.Input.GetKeyDown("escape"))
            ShowcaseScenes.Leave(Engine);
    }

    protected override void OnGuiPass()
    {
        var gui = Engine.Gui;
        // Laid out for 1280x720, grown with the window.
        var layout = UiLayout.Of(Engine);
        titleStyle.fontSize = layout.Font(20);
        buttonStyle.fontSize = layout.Font(16);
        gui.Label(layout.Px(StartLayout.GuiPanelTitle), title, titleStyle);
        if (burstLabelFor != bursts || burstLabel is null)
        {
            burstLabelFor = bursts;
            burstLabel = $"Burst ({bursts})";
        }
        if (gui.Button(layout.Px(StartLayout.GuiBurstButton), burstLabel, buttonStyle))
            Burst();
        if (video is not null && gui.Button(layout.Px(StartLayout.GuiVideoButton), video.IsPlaying ? "Stop video" : "Play video", buttonStyle))
        {
            if (video.IsPlaying)
                video.Stop();
            else
                video.Play();
        }
    }

    public void Burst()
    {
        bursts++;
        // Stopped first, so a burst still flying starts over.
        burst?.Stop(stopBehavior: ParticleStopBehavior.StopEmittingAndClear);
        burst?.Play();
    }
}
