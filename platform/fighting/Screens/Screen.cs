using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting.Config;
using Platform.Fighting.Flow;

namespace Platform.Fighting.Screens;

/// <summary>
/// A screen of the framework: a scene component on a scene object that the <see cref="ScreenDirector"/>
/// makes from the screen's registered template, under its own root, each time the screen is shown, and
/// destroys when it is hidden. A subclass does its work in <see cref="OnShow"/> and in what that schedules;
/// it may move its object out from under the root there (the object is still destroyed on hide).
/// </summary>
public abstract class Screen : SceneComponent
{
    private Action? continuation;
    private long shownFrame = -1;

    /// <summary>Between the show hook and the hide hook.</summary>
    public bool IsShown { get; private set; }

    protected GameFlow Flow => GameFlow.Of(Engine);

    protected ScreenDirector Director => ScreenDirector.Of(Engine);

    /// <summary>The fighting configuration, with what is being played written into it.</summary>
    protected FightingConfig Config => Flow.Config;

    /// <summary>Called by the framework each time it shows the screen. It does nothing by itself.</summary>
    public virtual void OnShow() { }

    /// <summary>Called by the framework when it hides the screen, before its object is destroyed. Nothing by itself.</summary>
    public virtual void OnHide() { }

    /// <summary>Called while the screen shows when the screen (the window) changes size; the plain screens lay themselves out again.</summary>
    public virtual void OnScreenResized() { }

    /// <summary>
    /// True in the frame the screen was shown in. A screen shown by a key press (through the UI focus, before
    /// the frame's callbacks) would otherwise see that same press in its first frame; its frame code skips input then.
    /// </summary>
    protected bool ShownThisFrame => Engine.Time.FrameCount == shownFrame;

    /// <summary>Takes the continuation handed over when the screen was shown: the first call gets it, later ones null.</summary>
    protected Action? TakeContinuation()
    {
        var next = continuation;
        continuation = null;
        return next;
    }

    internal void MarkShown(Action? next)
    {
        continuation = next;
        IsShown = true;
        shownFrame = Engine.Time.FrameCount;
    }

    internal void MarkHidden() => IsShown = false;
}
