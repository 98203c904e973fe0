using Platform.Engine.Scenes;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Online;

/// <summary>
/// "Leave match" in an online fight, which cannot pause: Escape (or a pad's start button) asks over the fight whether
/// to leave, with No focused, while the fight goes on under it. Yes leaves the match, which tells the other side, and
/// goes to the main menu; No, Escape or a pad's east button take the question away.
/// </summary>
public sealed class OnlineLeave : SceneComponent
{
    public const string ObjectName = "Leave Match";
    public const string Question = "Leave the match?";
    public const string YesLabel = "Leave match";

    private readonly ConfirmPrompt prompt = new();
    private long openedFrame = -1;
    private long closedFrame = -1;

    public ConfirmPrompt Prompt => prompt;

    /// <summary>Asks over <paramref name="screen"/>, once: a question up already, or taken away this very frame, is not asked again.</summary>
    public static OnlineLeave Ask(SceneObject screen)
    {
        var leave = screen.GetComponentInChildren<OnlineLeave>() ?? screen.Engine.CreateObject(ObjectName, screen).AddComponent<OnlineLeave>();
        leave.Open();
        return leave;
    }

    private void Open()
    {
        if (prompt.IsOpen || closedFrame == Engine.Time.FrameCount)
            return;
        openedFrame = Engine.Time.FrameCount;
        // Over the fight's picture the question needs a shade to be read.
        prompt.Ask(SceneObject, [], Question, YesLabel, Leave, shaded: true);
    }

    protected override void OnFrame()
    {
        // The key that asked is no answer to the question.
        if (!prompt.IsOpen || openedFrame == Engine.Time.FrameCount)
            return;
        prompt.Update(Engine);
        if (!prompt.IsOpen)
            closedFrame = Engine.Time.FrameCount;
    }

    private void Leave()
    {
        OnlinePlay.Of(Engine).Close();
        GameFlow.Of(Engine).GoToMainMenu();
    }
}
