using Platform.Fighting;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Simulation.Moves;

/// <summary>
/// One move's frame data. Frames count from 1 on the frame the move starts; <see cref="Startup"/> is the first
/// active frame, so a move is active on frames Startup .. Startup + Active - 1 and over after Recovery more.
/// </summary>
public sealed class MoveDefinition
{
    public required string Name { get; init; }

    public MoveKind Kind { get; init; }

    public Stance Stance { get; init; }

    /// <summary>The button (or buttons, for a throw) that starts it: <see cref="FrameInput.Light"/> and so on.</summary>
    public required int Button { get; init; }

    /// <summary>
    /// For a move of several buttons pressed together (a throw): how many frames apart their presses may come and
    /// still count as together (0: only on the same frame). A normal started by the first of them is turned into
    /// this move when the others follow within the window.
    /// </summary>
    public int ButtonWindow { get; init; }

    /// <summary>Numpad directions relative to facing that lead up to the button (2 3 6 is a quarter circle forward); empty for none.</summary>
    public int[] Motion { get; init; } = [];

    public required int Startup { get; init; }

    public required int Active { get; init; }

    public required int Recovery { get; init; }

    public int Damage { get; init; }

    /// <summary>Damage dealt through a block.</summary>
    public int Chip { get; init; }

    public int HitStun { get; init; }

    public int BlockStun { get; init; }

    /// <summary>Hit-stun added when it lands as a counter-hit (in the opponent's start-up or active frames).</summary>
    public int CounterHitStun { get; init; }

    /// <summary>Frames both fighters freeze when it touches.</summary>
    public int HitStop { get; init; }

    /// <summary>How far the one who is hit or blocks slides away.</summary>
    public FixedPoint PushBack { get; init; }

    public Guard Guard { get; init; }

    public bool KnockDown { get; init; }

    /// <summary>Upward speed given to an opponent it knocks into the air; zero gives the standard juggle pop.</summary>
    public FixedPoint Launch { get; init; }

    /// <summary>Frames 1 to this one cannot be hit (0: none).</summary>
    public int InvulnerableUntil { get; init; }

    /// <summary>Frames of this move (counted from its start) in which, after it touched, a special may cancel it; 0 and 0 for none.</summary>
    public int CancelFrom { get; init; }

    public int CancelTo { get; init; }

    /// <summary>Forward speed per frame during start-up and active frames (a rush).</summary>
    public FixedPoint Advance { get; init; }

    /// <summary>Meter the attacker gains when it hits, and when it is blocked.</summary>
    public int MeterOnHit { get; init; }

    public int MeterOnBlock { get; init; }

    /// <summary>Meter the opponent gains when it is hit by it, and when it blocks it.</summary>
    public int MeterWhenHit { get; init; }

    public int MeterWhenBlocking { get; init; }

    /// <summary>For a super: the meter it spends, and the frames it freezes the fight as it starts.</summary>
    public int MeterCost { get; init; }

    public int SuperFreeze { get; init; }

    public HitBox[] HitBoxes { get; init; } = [];

    public ProjectileDefinition? Projectile { get; init; }

    /// <summary>For a throw or a command throw: how close (between the fighters' positions) the opponent must be.</summary>
    public FixedPoint ThrowRange { get; init; }

    /// <summary>How the figure winds up and follows through; the drawing's alone.</summary>
    public MoveAnimation Animation { get; init; } = MoveAnimation.Default;

    /// <summary>A throw of either kind: it grabs rather than strikes, so it has no hit boxes and cannot be blocked.</summary>
    public bool Grabs => Kind is MoveKind.Throw or MoveKind.CommandThrow;

    /// <summary>Started from a motion and a button (a special or a command throw).</summary>
    public bool FromMotion => Kind is MoveKind.Special or MoveKind.CommandThrow or MoveKind.Super;

    /// <summary>Deals <see cref="Chip"/> through a block.</summary>
    public bool Chips => Kind is MoveKind.Special or MoveKind.Super;

    public int TotalFrames => Startup - 1 + Active + Recovery;

    public bool IsActive(int frame) => frame >= Startup && frame < Startup + Active;

    public bool CanCancel(int frame) => CancelTo > 0 && frame >= CancelFrom && frame <= CancelTo;
}
