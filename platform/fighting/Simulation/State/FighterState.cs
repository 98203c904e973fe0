using System.Runtime.InteropServices;
using Platform.Fighting;

namespace Platform.Fighting.Simulation.State;

/// <summary>
/// One fighter's part of the fight state. Plain numbers only (packed without gaps), so the state copies and
/// hashes as bytes. Positions are in stage units: x along the fighters' line, y up from the floor.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct FighterState
{
    public FixedPoint x;
    public FixedPoint y;
    public FixedPoint vx;
    public FixedPoint vy;

    /// <summary>What is left of a push-back slide (signed, along x).</summary>
    public FixedPoint slide;

    /// <summary>+1 faces right (towards larger x), -1 left.</summary>
    public int facing;

    /// <summary>A <see cref="FighterAction"/>.</summary>
    public int action;

    /// <summary>Frames spent in the action, counted from 1; for an attack, the move's frame.</summary>
    public int actionFrame;

    /// <summary>Index into the fighter's move set, or -1.</summary>
    public int move;

    /// <summary>Frames of hit-stun, block-stun, knock-down or throw escape left.</summary>
    public int stun;

    public int health;

    /// <summary>Hits this fighter has landed in the current combo (the counter to show on its side).</summary>
    public int combo;

    /// <summary>Hits taken while in the air in the current combo.</summary>
    public int juggle;

    /// <summary>0 until the current move touches; 1 after it hit, 2 after it was blocked.</summary>
    public int moveContact;

    /// <summary>Frames of invulnerability left (wake-up).</summary>
    public int invulnerable;

    /// <summary>1 while crouching (also in block-stun and hit-stun taken crouching).</summary>
    public int crouching;

    /// <summary>1 once an air move was used in this jump.</summary>
    public int airMoveUsed;

    /// <summary>Buffered presses, kept a few frames so a press during hit-stop or just early is not lost.</summary>
    public int bufferedButtons;

    /// <summary>The special whose motion and button were entered last (move index), or -1.</summary>
    public int bufferedSpecial;

    /// <summary>1 when light and medium were pressed together (a throw or a throw escape).</summary>
    public int bufferedThrow;

    /// <summary>Frames since the buffered input was entered (not counting hit-stop).</summary>
    public int bufferAge;

    /// <summary>Frames this fighter has been free to act (for the training refill and the computer player).</summary>
    public int idleFrames;

    /// <summary>Meter, 0 to <see cref="Rules.FightRules.MaxMeter"/>: built by attacking, being hit and blocking, spent on supers; kept from round to round.</summary>
    public int meter;

    /// <summary>1 when the last hit this fighter took was a counter-hit (it landed in the fighter's own start-up or active frames).</summary>
    public int counterHit;

    public FighterAction Action => (FighterAction)action;
}
