using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Flow;
using Platform.Fighting.Input;
using Platform.Fighting.Screens.Menus;

namespace Platform.Fighting.Fight.Interface;

/// <summary>
/// A replay's controls over the fight: both players' inputs down the sides, a bar of the replay's length with where it
/// stands (a click on it seeks there), its speed and whether it is paused; the interface puts the frame meter above them. Space or the bottom pad button pauses; left
/// and right seek five seconds, or a frame while paused; up and down (or the shoulders) change the speed; Home goes
/// back to the start. The fight's own pause (Escape, Start) is the interface's.
/// </summary>
public sealed class ReplayControls : SceneComponent
{
    /// <summary>How far left and right seek while the replay plays.</summary>
    public int seekFrames = 5 * 60;

    private readonly InputLog[] logs = [new(), new()];
    private readonly UiText?[][] lines = [new UiText?[InputLog.MaxLines], new UiText?[InputLog.MaxLines]];
    private SceneObject? layer;
    private UiImage? bar;
    private UiImage? fill;
    private UiText? status;
    private int loggedFrame;
    private (bool Paused, int Speed, int Second, int Frame) shown = (false, -1, -1, -1);

    /// <summary>Where the controls along the bottom begin, once built: what goes above them goes above this.</summary>
    public float Top => status?.rect.Y ?? UiLayout.Of(Engine).Height;

    /// <summary>The line under the bar: paused or playing, the speed, where it stands.</summary>
    public string StatusText => status?.text ?? "";

    public string InputLine(int player, int index) => player is 1 or 2 ? logs[player - 1].Line(index) : "";

    private FightBattle? Battle => GameFlow.Of(Engine).CurrentBattle as FightBattle;

    /// <summary>Lays the controls out for the window as it is; the interface calls it when it lays itself out.</summary>
    /// <param name="parent">Where the controls go.</param>
    /// <param name="inputs">Where player 1's inputs go, down the left; player 2's mirror them on the right.</param>
    public void Build(SceneObject parent, Rect inputs)
    {
        var obj = layer = UiParts.Layer(parent, layer);
        var layout = UiLayout.Of(Engine);
        var safe = layout.Safe;
        var step = layout.Px(24);
        for (var p = 0; p < 2; p++)
        {
            var back = p == 0 ? inputs : inputs with { X = safe.X + safe.XMax - inputs.XMax };
            UiParts.Image(obj, $"Replay Inputs {p + 1}", back, null, new Color(0f, 0f, 0f, 0.45f));
            for (var i = 0; i < InputLog.MaxLines; i++)
            {
                var line = UiParts.Text(obj, $"Replay Input {p + 1}.{i}", new Rect(back.X + layout.Px(10), back.Y + layout.Px(8) + i * step, back.Width - layout.Px(14), layout.Px(22)),
                    logs[p].Line(i), layout.Font(20), i == 0 ? Color.White : PlainLook.Dim);
                line.centred = false;
                lines[p][i] = line;
            }
        }
        var hint = PlainLook.HintLine(layout, 1200);
        var barRect = new Rect(safe.X + layout.Px(40), hint.Y - layout.Px(22), safe.Width - layout.Px(80), layout.Px(12));
        bar = UiParts.Image(obj, "Replay Bar", barRect, null, FightInterfaceScreen.BarBack);
        fill = UiParts.Image(obj, "Replay Played", barRect with { Width = 0 }, null, PlainLook.Title);
        status = UiParts.Text(obj, "Replay Status", new Rect(barRect.X, barRect.Y - layout.Px(30), barRect.Width, layout.Px(26)), "", layout.Font(20), PlainLook.Text);
        UiParts.Hint(obj, "Replay Hint", hint, static d => d.Latest == ControlDevice.Pad
            ? "Bottom button: pause   D-pad left / right: seek (a frame when paused)   Shoulders: speed   Start: menu"
            : "Space: pause   Left / right: seek (a frame when paused)   Up / down: speed   Home: start   Escape: menu; or click the bar",
            layout.Font(PlainLook.HintSize), PlainLook.Dim);
        shown = (false, -1, -1, -1);
    }

    protected override void OnFrame()
    {
        if (Battle is not { Deck: { } deck, Fight: { } fight } battle || battle.Request?.Replay is not { } replay)
            return;
        if (!battle.Paused && !battle.IsOver)
            Control(battle, deck);
        Log(battle, fight, replay);
        Refresh(battle, deck);
    }

    private void Control(FightBattle battle, ReplayDeck deck)
    {
        var input = Engine.Input;
        bool Pad(GamepadButton button) => input.AnyGamepadButtonDown(button);
        if (input.GetKeyDown("space") || Pad(GamepadButton.South))
            deck.Paused = !deck.Paused;
        else if (input.GetKeyDown("right") || Pad(GamepadButton.DpadRight))
        {
            if (deck.Paused)
                deck.StepForward();
            else
                battle.Seek(battle.PlayedFrames + seekFrames);
        }
        else if (input.GetKeyDown("left") || Pad(GamepadButton.DpadLeft))
            battle.Seek(battle.PlayedFrames - (deck.Paused ? 1 : seekFrames));
        else if (input.GetKeyDown("up") || Pad(GamepadButton.RightShoulder))
            deck.SpeedIndex++;
        else if (input.GetKeyDown("down") || Pad(GamepadButton.LeftShoulder))
            deck.SpeedIndex--;
        else if (input.GetKeyDown("home"))
            battle.Seek(0);
        else if (input.PrimaryButtonDown && bar is { } b && b.rect.Contains(input.PointerPosition) && b.rect.Width > 0)
            battle.Seek((int)MathF.Round((input.PointerPosition.X - b.rect.X) / b.rect.Width * deck.Length));
    }

    // The inputs of the frames played since the last look; after a seek, the ones just before where it landed.
    private void Log(FightBattle battle, Simulation.FightSimulation fight, Replay replay)
    {
        var now = battle.PlayedFrames;
        if (now < loggedFrame || now - loggedFrame > InputLog.MaxLines * InputLog.MaxHeldFrames)
        {
            logs[0].Clear();
            logs[1].Clear();
            loggedFrame = Math.Max(0, now - 4 * 60);
        }
        if (now == loggedFrame)
            return;
        for (var frame = loggedFrame; frame < now && frame < replay.FrameCount; frame++)
        {
            for (var p = 0; p < 2; p++)
                logs[p].Record(replay.Input(frame, p), fight.Fighter(p).facing);
        }
        loggedFrame = now;
        for (var p = 0; p < 2; p++)
        {
            for (var i = 0; i < InputLog.MaxLines; i++)
            {
                if (lines[p][i] is { } line)
                    line.text = logs[p].Line(i);
            }
        }
    }

    private void Refresh(FightBattle battle, ReplayDeck deck)
    {
        var played = battle.PlayedFrames;
        if (bar is not null && fill is not null)
            fill.rect = bar.rect with { Width = deck.Length == 0 ? 0 : bar.rect.Width * Math.Clamp(played / (float)deck.Length, 0f, 1f) };
        // Playing, the line moves on by the second; paused, it names the frame, which a step moves.
        var now = (deck.Paused, deck.SpeedIndex, played / 60, deck.Paused ? played : -1);
        if (status is null || now == shown)
            return;
        shown = now;
        var speed = deck.Speed switch { 0.25f => "x0.25", 0.5f => "x0.5", 1f => "x1", 2f => "x2", _ => "x4" };
        var at = $"{Clock(played)} / {Clock(deck.Length)}";
        status.text = deck.Paused ? $"Replay paused   {speed}   {at}   frame {played} of {deck.Length}" : $"Replay   {speed}   {at}";
    }

    private static string Clock(int frames) => $"{frames / 3600}:{frames / 60 % 60:00}";
}
