namespace Platform.Fighting.Fight.Data;

/// <summary>
/// One move as written in a move-set file. <see cref="kind"/> is "normal", "special", "super", "throw" or
/// "commandThrow" (a motion and a button that grabs from <see cref="throwRange"/> and cannot be escaped); <see cref="stance"/>
/// "standing", "crouching" or "air"; <see cref="button"/> the letters of the buttons that start it (L, M, H; a throw
/// is always L and M together); <see cref="motion"/> numpad directions such as "236"; <see cref="guard"/> "mid",
/// "high" or "low". <see cref="startup"/> is the first active frame. <see cref="buttonWindow"/>, for a throw, is how
/// many frames apart its buttons may be pressed and still count as together. <see cref="anticipation"/> and
/// <see cref="followThrough"/> say how the figure winds up before the strike and carries on after it.
/// A "super" is a special that spends <see cref="meterCost"/> (a full meter if left out) and freezes the fight
/// for <see cref="superFreeze"/> frames as it starts. The meter amounts a move gives may be left out: an attack
/// gives its attacker its damage on hit and half of it on block, and the opponent half of it on being hit and a
/// quarter on blocking (so a full meter takes about a round); a super gives its attacker none.
/// </summary>
public sealed class MoveData
{
    public string name = "";
    public string kind = "normal";
    public string stance = "standing";
    public string button = "";
    public int buttonWindow;
    public string motion = "";
    public int startup;
    public int active;
    public int recovery;
    public int damage;
    public int chip;
    public int hitStun;
    public int blockStun;
    public int hitStop;
    public double pushBack;
    public string guard = "mid";
    public bool knockDown;
    public double launch;
    public int invulnerableUntil;
    public int cancelFrom;
    public int cancelTo;
    public double advance;
    public double throwRange;
    public int? counterHitStun;
    public int? meterOnHit;
    public int? meterOnBlock;
    public int? meterWhenHit;
    public int? meterWhenBlocking;
    public int? meterCost;
    public int? superFreeze;
    public HitBoxData[]? hitBoxes;
    public ProjectileData? projectile;
    public AnimationPhaseData? anticipation;
    public AnimationPhaseData? followThrough;
}
