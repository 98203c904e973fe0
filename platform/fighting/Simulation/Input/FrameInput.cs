namespace Platform.Fighting.Simulation.Input;

/// <summary>
/// One player's input for one simulation frame: the stick as -1/0/+1 on each axis (right and up positive)
/// and the held attack buttons, light, medium and heavy, which are the framework's button codes
/// <see cref="FirstButtonCode"/> on. A controller's answer becomes this once, as the frame is taken, and it is
/// what the simulation, replays and online play carry. Packs into seven bits, so replays and the input history
/// stay small; the default value is no input.
/// </summary>
public readonly struct FrameInput : IEquatable<FrameInput>
{
    public const int Light = 1;
    public const int Medium = 2;
    public const int Heavy = 4;
    public const int ButtonMask = Light | Medium | Heavy;
    public const int PackedMask = 0x7F;

    /// <summary>The framework's code of the first attack button (light); medium and heavy follow it.</summary>
    public const int FirstButtonCode = 4;

    /// <summary>The attack buttons an input frame carries.</summary>
    public const int ButtonCount = 3;

    private readonly int packed;

    public FrameInput(int horizontal, int vertical, int buttons)
    {
        packed = AxisBits(horizontal) | (AxisBits(vertical) << 2) | ((buttons & ButtonMask) << 4);
    }

    private FrameInput(int packed) => this.packed = packed;

    public static FrameInput None => default;

    /// <summary>The bit of a framework button code in <see cref="Buttons"/>; 0 for a code that is no attack button.</summary>
    public static int BitOf(int buttonCode)
    {
        var index = buttonCode - FirstButtonCode;
        return index >= 0 && index < ButtonCount ? 1 << index : 0;
    }

    /// <summary>Whether the button of that framework code is held.</summary>
    public bool IsHeld(int buttonCode) => (Buttons & BitOf(buttonCode)) != 0;

    /// <summary>-1 left, 0, +1 right (screen directions, not relative to facing).</summary>
    public int Horizontal => AxisValue(packed & 3);

    /// <summary>-1 down, 0, +1 up.</summary>
    public int Vertical => AxisValue((packed >> 2) & 3);

    public int Buttons => (packed >> 4) & ButtonMask;

    public int Packed => packed;

    /// <summary>Reads a packed value; false for bits no input can produce (a damaged replay).</summary>
    public static bool TryFromPacked(int value, out FrameInput input)
    {
        input = default;
        if ((value & ~PackedMask) != 0 || (value & 3) == 3 || ((value >> 2) & 3) == 3)
            return false;
        input = new FrameInput(value);
        return true;
    }

    /// <summary>The stick as a numpad direction (5 neutral, 6 forward, 2 down...) for a fighter facing <paramref name="facing"/>.</summary>
    public int Direction(int facing) => 5 + Horizontal * facing + 3 * Vertical;

    public bool Equals(FrameInput other) => packed == other.packed;

    public override bool Equals(object? obj) => obj is FrameInput other && Equals(other);

    public override int GetHashCode() => packed;

    public static bool operator ==(FrameInput a, FrameInput b) => a.packed == b.packed;

    public static bool operator !=(FrameInput a, FrameInput b) => a.packed != b.packed;

    public override string ToString() => $"({Horizontal},{Vertical},{Buttons})";

    private static int AxisBits(int value) => value > 0 ? 1 : value < 0 ? 2 : 0;

    private static int AxisValue(int bits) => bits == 1 ? 1 : bits == 2 ? -1 : 0;
}
