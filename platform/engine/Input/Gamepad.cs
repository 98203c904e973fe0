using System.Numerics;

namespace Platform.Engine.Input;

/// <summary>
/// One gamepad slot as this frame sees it: whether a pad is plugged in, its buttons held, gone down or
/// up this frame, the press and release counts of each button, and its axes with a dead zone applied.
/// A slot with no pad answers "not held" and 0 for everything. The backend (or a test) writes the state
/// through <see cref="InputState"/>; a press and release between two frames still counts as both.
/// </summary>
public sealed class Gamepad
{
    public const int ButtonCount = (int)GamepadButton.RightStick + 1;
    public const int AxisCount = (int)GamepadAxis.RightTrigger + 1;
    public const float DefaultDeadZone = 0.2f;
    public const float MaximumDeadZone = 0.95f;
    private const int MaximumNameLength = 128;

    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] down = new bool[ButtonCount];
    private readonly bool[] up = new bool[ButtonCount];
    private readonly bool[] capturedDown = new bool[ButtonCount];
    private readonly int[] pendingPresses = new int[ButtonCount];
    private readonly int[] pendingReleases = new int[ButtonCount];
    private readonly long[] presses = new long[ButtonCount];
    private readonly long[] releases = new long[ButtonCount];
    private readonly float[] axes = new float[AxisCount];
    private bool pendingConnect;
    private bool pendingDisconnect;
    private float deadZone = DefaultDeadZone;

    internal Gamepad(int index)
    {
        Index = index;
    }

    /// <summary>The slot number, 0 for the first pad; -1 for the answer to a slot that does not exist.</summary>
    public int Index { get; }

    public bool IsConnected { get; private set; }

    /// <summary>What the pad calls itself, empty when it says nothing or no pad is plugged in.</summary>
    public string Name { get; private set; } = "";

    /// <summary>Whether a pad was plugged into this slot since the last frame.</summary>
    public bool ConnectedThisFrame { get; private set; }

    /// <summary>Whether the pad in this slot was pulled out since the last frame.</summary>
    public bool DisconnectedThisFrame { get; private set; }

    /// <summary>
    /// How far a stick must lean (or a trigger be pulled) before it reads as anything but 0, from 0 to
    /// <see cref="MaximumDeadZone"/>; values outside are clamped and NaN keeps the current one. Beyond the
    /// dead zone the reading is rescaled, so it still runs smoothly up to 1.
    /// </summary>
    public float DeadZone
    {
        get => deadZone;
        set
        {
            if (!float.IsNaN(value))
                deadZone = Math.Clamp(value, 0f, MaximumDeadZone);
        }
    }

    public bool GetButton(GamepadButton button) => Valid(button) && held[(int)button];

    public bool GetButtonDown(GamepadButton button) => Valid(button) && down[(int)button];

    public bool GetButtonUp(GamepadButton button) => Valid(button) && up[(int)button];

    /// <summary>A press this frame that something above the game took (see <see cref="IKeyCapture"/>); the game sees none.</summary>
    public bool GetButtonDownCaptured(GamepadButton button) => Valid(button) && capturedDown[(int)button];

    /// <summary>The presses and releases of a button since the engine started; see <see cref="ButtonCounts"/>.</summary>
    public ButtonCounts GetButtonCounts(GamepadButton button) =>
        Valid(button) ? new ButtonCounts(presses[(int)button], releases[(int)button]) : default;

    /// <summary>An axis with the dead zone applied: sticks by how far they lean in any direction, triggers by how far they are pulled.</summary>
    public float GetAxis(GamepadAxis axis)
    {
        switch (axis)
        {
            case GamepadAxis.LeftX:
                return LeftStick.X;
            case GamepadAxis.LeftY:
                return LeftStick.Y;
            case GamepadAxis.RightX:
                return RightStick.X;
            case GamepadAxis.RightY:
                return RightStick.Y;
            case GamepadAxis.LeftTrigger:
            case GamepadAxis.RightTrigger:
                var raw = axes[(int)axis];
                return raw <= deadZone ? 0f : Math.Min(1f, (raw - deadZone) / (1f - deadZone));
            default:
                return 0f;
        }
    }

    /// <summary>An axis as the pad reported it, without the dead zone.</summary>
    public float GetAxisRaw(GamepadAxis axis) => (uint)axis < AxisCount ? axes[(int)axis] : 0f;

    /// <summary>The left stick with the dead zone applied, x to the right and y up.</summary>
    public Vector2 LeftStick => Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);

    /// <summary>The right stick with the dead zone applied, x to the right and y up.</summary>
    public Vector2 RightStick => Stick(GamepadAxis.RightX, GamepadAxis.RightY);

    // ---- written through the input state ----

    internal void SetConnected(bool connected, string? name)
    {
        if (connected && name is not null && name != Name)
            Name = Bounded(name);
        if (IsConnected == connected)
            return;
        IsConnected = connected;
        if (connected)
        {
            pendingConnect = true;
            return;
        }
        pendingDisconnect = true;
        Name = "";
        // A pad pulled out lets go of everything it held.
        for (var b = 0; b < ButtonCount; b++)
            SetButton((GamepadButton)b, false, force: true);
        Array.Clear(axes);
    }

    internal void SetButton(GamepadButton button, bool isDown, bool force = false)
    {
        if (!force && !IsConnected)
            return;
        var b = (int)button;
        if (held[b] == isDown)
            return;
        held[b] = isDown;
        if (isDown)
            pendingPresses[b]++;
        else
            pendingReleases[b]++;
    }

    internal void SetAxis(GamepadAxis axis, float value)
    {
        if (!IsConnected)
            return;
        var trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        axes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, trigger ? 0f : -1f, 1f);
    }

    /// <summary>
    /// Takes in what was written since the last frame. While the engine is paused the presses are dropped,
    /// but a pad plugged in or pulled out meanwhile is still reported in the first frame after the pause.
    /// Presses <paramref name="captured"/> by something above the game are neither down nor counted for the game.
    /// </summary>
    internal void BeginFrame(bool paused, bool captured = false)
    {
        ConnectedThisFrame = !paused && pendingConnect;
        DisconnectedThisFrame = !paused && pendingDisconnect;
        if (!paused)
            pendingConnect = pendingDisconnect = false;
        for (var b = 0; b < ButtonCount; b++)
        {
            var p = paused ? 0 : pendingPresses[b];
            var r = paused ? 0 : pendingReleases[b];
            capturedDown[b] = captured && p > 0;
            if (captured)
                p = 0;
            down[b] = p > 0;
            up[b] = r > 0;
            presses[b] += p;
            releases[b] += r;
            pendingPresses[b] = pendingReleases[b] = 0;
        }
    }

    private Vector2 Stick(GamepadAxis xAxis, GamepadAxis yAxis)
    {
        var raw = new Vector2(axes[(int)xAxis], axes[(int)yAxis]);
        var length = raw.Length();
        if (length <= deadZone)
            return Vector2.Zero;
        // Lean beyond the dead zone, rescaled to run from 0 at its edge to 1; a corner reading over 1 is cut to 1.
        var scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw / length * scaled;
    }

    private static bool Valid(GamepadButton button) => (uint)button < ButtonCount;

    private static string Bounded(string? name) =>
        name is null ? "" : name.Length <= MaximumNameLength ? name : name[..MaximumNameLength];
}
