using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Scenes;

namespace Engine.Tests;

/// <summary>
/// Reads one key and one pad button sixty times a second of game time, whatever the frame rate, the
/// way a fixed-rate simulation does: it keeps the counts it saw last and adds up the differences.
/// </summary>
public sealed class SixtyHertzPoller : SceneComponent
{
    private const double Step = 1.0 / 60.0;

    public string key = "j";
    public GamepadButton button = GamepadButton.South;

    private double backlog;
    private ButtonCounts lastKey;
    private ButtonCounts lastButton;

    public int Polls { get; private set; }

    public ButtonCounts KeySeen { get; private set; }

    public ButtonCounts ButtonSeen { get; private set; }

    /// <summary>What each poll saw of the key: presses and releases since the poll before.</summary>
    public List<ButtonCounts> KeyPerPoll { get; } = new();

    protected override void OnFrame()
    {
        backlog += Engine.Time.DeltaTime;
        while (backlog >= Step - 1e-6)
        {
            backlog -= Step;
            Poll();
        }
    }

    public void Poll()
    {
        Polls++;
        var keyNow = Engine.Input.GetKeyCounts(key);
        var buttonNow = Engine.Input.GetGamepad(0).GetButtonCounts(button);
        var keySince = keyNow.Since(lastKey);
        KeyPerPoll.Add(keySince);
        KeySeen = new ButtonCounts(KeySeen.Presses + keySince.Presses, KeySeen.Releases + keySince.Releases);
        var buttonSince = buttonNow.Since(lastButton);
        ButtonSeen = new ButtonCounts(ButtonSeen.Presses + buttonSince.Presses, ButtonSeen.Releases + buttonSince.Releases);
        lastKey = keyNow;
        lastButton = buttonNow;
    }
}
