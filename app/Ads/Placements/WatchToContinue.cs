using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Events;
using Platform.Fighting.Screens.Menus;
using qeb.ad;

namespace App.Ads.Placements;

/// <summary>
/// On the results of a lost story fight: a button that plays a rewarded video, and only a video watched to
/// its end takes the player on up the ladder. Closed early, nothing happens: the results' own "Retry"
/// still plays the lost fight again. The button takes clicks only while a video is ready.
/// </summary>
public sealed class WatchToContinue : SceneComponent
{
    public const string ObjectName = "Watch To Continue";
    public const string Label = "Watch to continue";

    public StoryFightLost? lost;

    private UiButton? button;
    private bool asked;

    /// <summary>Set when the video closed: whether it was watched to the end.</summary>
    public bool? Earned { get; private set; }

    public UiButton? Button => button;

    protected override void OnCreated()
    {
        // In the bottom-right corner of the results, above the line of keys, at the window's scale.
        var layout = UiLayout.Of(Engine);
        var size = (Width: layout.Px(220), Height: layout.Px(40));
        var place = new Rect(layout.Safe.XMax - size.Width, PlainLook.AboveHint(layout) - size.Height, size.Width, size.Height);
        button = UiParts.Button(SceneObject, Label, place, Watch);
        button.interactable = false;
    }

    protected override void OnFrame()
    {
        if (button is not null)
            button.interactable = !asked && lost is { CanContinue: true } && Tenvaro.HasReward();
    }

    public void Watch()
    {
        if (asked || lost is not { CanContinue: true } fight)
            return;
        asked = Tenvaro.ShowReward(earned =>
        {
            Earned = earned;
            if (earned)
                fight.GoOn();
            else
                asked = false;
        });
    }
}
