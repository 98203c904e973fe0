/*
 * Turns a fighter's JSON text into a checked FighterDefinition, or into one error message.
 * FromJson parses the text and calls Build, which checks the stats, then the moves one at a time,
 * and last the rules that hold between moves. One MoveSetCheck is passed through the whole run and
 * carries the message. A helper that returns null, or WindowProblem returning true, has already
 * recorded its problem there, so the caller only has to return check.Result.
 */
using Platform.Engine;
using Platform.Engine.Storage;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Moves;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Fight.Data;

/// <summary>
/// Reads a fighter's move set from JSON, refuses impossible data with a message naming the fighter and the move,
/// and builds the simulation's immutable tables. Sizes are capped so a hostile file costs little. A text the
/// loader needs that the file gives as null is refused by its field's name, never used.
/// </summary>
public static class MoveSetLoader
{
    /// <summary>The longest text read, the same as the file cap (<see cref="FileKind.MoveSet"/>).</summary>
    public static readonly int MaxTextLength = (int)FileKind.MoveSet.MaxBytes;
    public const int MaxMoves = 64;
    public const int MaxHitBoxes = 8;
    public const int MaxMotionLength = 8;
    public const int MaxNameLength = 40;
    /// <summary>
    /// Limits each phase and stun separately, not the whole move: start-up, active and recovery at
    /// 180 each give 179 + 180 + 180 = 539 frames.
    /// </summary>
    public const int MaxFrames = 180;
    public const int MaxButtonWindow = 8;

    /// <summary>
    /// Puts the source in front of whatever message comes back, so an error reads from the file
    /// down to the fighter, the move and the problem. The length is tested before parsing, so an
    /// oversized text never reaches the JSON reader.
    /// </summary>
    public static MoveSetResult FromJson(string? text, string source)
    {
        if (text is null || text.Length == 0)
            return MoveSetResult.Failure($"move set {source}: the file is empty");
        if (text.Length > MaxTextLength)
            return MoveSetResult.Failure($"move set {source}: the file is larger than {MaxTextLength / 1024} KiB");
        FighterData data;
        try
        {
            data = JsonReader.FromJson<FighterData>(text, FightingJson.Default);
        }
        catch (JsonReadException e)
        {
            return MoveSetResult.Failure($"move set {source}: {e.Message}");
        }
        var built = Build(data);
        return built.Error is { } error ? MoveSetResult.Failure($"move set {source}: {error}") : built;
    }

    /// <summary>
    /// Can be called without JSON; it repeats none of FromJson's text checks but makes every check
    /// on the data itself. The definition is created only after all of them pass.
    /// </summary>
    public static MoveSetResult Build(FighterData data)
    {
        // Created before the name is checked, so a missing name can be reported too; the message
        // then says just "fighter".
        var check = new MoveSetCheck(data.name ?? "");
        if (data.name is null)
            return check.Fail("name is null; a fighter needs a name");
        if (data.name.Length is 0 or > MaxNameLength)
            return check.Fail($"a fighter needs a name of 1 to {MaxNameLength} characters");
        if (data.stats is null)
            return check.Fail("no stats");
        var stats = BuildStats(data.stats, check);
        if (stats is null)
            return check.Result;
        // The pattern fails for a null array as well as an empty one, so both get the same
        // message.
        if (data.moves is not { Length: > 0 } moveData || moveData.Length > MaxMoves)
            return check.Fail($"a move set needs 1 to {MaxMoves} moves");
        var moves = new List<MoveDefinition>(moveData.Length);
        // Ordinal comparison makes names case-sensitive: "Jab" and "jab" are two different moves.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < moveData.Length; i++)
        {
            var m = moveData[i];
            if (m is null)
                return check.Fail($"moves[{i}] is empty");
            if (m.name is null)
                return check.Fail($"moves[{i}].name is null; a move needs a name");
            if (m.name.Length is 0 or > MaxNameLength)
                return check.Fail($"a move needs a name of 1 to {MaxNameLength} characters");
            if (!names.Add(m.name))
                return check.Fail($"two moves are named '{m.name}'");
            // Set once the name has passed, so that the problems BuildMove finds are reported
            // under this move.
            check.Move = m.name;
            if (BuildMove(m, check) is not { } move)
                return check.Result;
            moves.Add(move);
        }
        // Needs the finished list, because a throw's window is compared with normals that may
        // stand before or after it in the file.
        if (WindowProblem(moves, check))
            return check.Result;
        return MoveSetResult.Success(new FighterDefinition(data.name, stats, moves));
    }

    private static FighterStats? BuildStats(StatsData s, MoveSetCheck check)
    {
        // The chain stops at the first failed check, which keeps that check's message in place.
        // The out values are usable below only because reaching that point means every check ran
        // and passed. Zero is accepted for walking, dashing and forward jump speeds, but not for
        // jump speed, gravity or body sizes.
        if (!check.Int(s.health, "health", 1, 100000)
            || !check.Fixed(s.walkSpeed, "walk speed", 0, 1, out var walk)
            || !check.Fixed(s.backWalkSpeed, "back walk speed", 0, 1, out var back)
            || !check.Fixed(s.dashSpeed, "dash speed", 0, 1, out var dash)
            || !check.Int(s.dashFrames, "dash frames", 1, MaxFrames)
            || !check.Fixed(s.backDashSpeed, "back dash speed", 0, 1, out var backDash)
            || !check.Int(s.backDashFrames, "back dash frames", 1, MaxFrames)
            || !check.Positive(s.jumpSpeed, "jump speed", 1, out var jump)
            || !check.Fixed(s.jumpForwardSpeed, "jump forward speed", 0, 1, out var jumpForward)
            || !check.Positive(s.gravity, "gravity", 1, out var gravity)
            || !check.Positive(s.pushHalfWidth, "push half width", 2, out var pushHalf)
            || !check.Positive(s.standingHeight, "standing height", 5, out var standing)
            || !check.Positive(s.crouchingHeight, "crouching height", 5, out var crouching)
            || !check.Box(s.standingHurtBox, "standing hurt box", out var standBox)
            || !check.Box(s.crouchingHurtBox, "crouching hurt box", out var crouchBox)
            || !check.Box(s.airHurtBox, "air hurt box", out var airBox))
            return null;
        return new FighterStats
        {
            Health = s.health,
            WalkSpeed = walk,
            BackWalkSpeed = back,
            DashSpeed = dash,
            DashFrames = s.dashFrames,
            BackDashSpeed = backDash,
            BackDashFrames = s.backDashFrames,
            JumpSpeed = jump,
            JumpForwardSpeed = jumpForward,
            Gravity = gravity,
            PushHalfWidth = pushHalf,
            StandingHeight = standing,
            CrouchingHeight = crouching,
            StandingHurtBox = standBox,
            CrouchingHurtBox = crouchBox,
            AirHurtBox = airBox,
        };
    }

    /// <summary>
    /// Checks run from the texts to the numbers to the parts, and later ones rely on earlier ones:
    /// the kind decides which fields are allowed, and the frame counts bound the windows and hit
    /// boxes. Null means refused, with the message already in check.
    /// </summary>
    private static MoveDefinition? BuildMove(MoveData m, MoveSetCheck check)
    {
        // The texts read below all have defaults; a null in the file is named here rather than taken for another value.
        if (m.kind is null || m.stance is null || m.guard is null)
            return Refuse(check, $"{(m.kind is null ? "kind" : m.stance is null ? "stance" : "guard")} is null");
        MoveKind kind;
        switch (m.kind)
        {
            case "normal": kind = MoveKind.Normal; break;
            case "special": kind = MoveKind.Special; break;
            case "super": kind = MoveKind.Super; break;
            case "throw": kind = MoveKind.Throw; break;
            case "commandThrow": kind = MoveKind.CommandThrow; break;
            default: check.Fail($"kind must be normal, special, super, throw or commandThrow, not '{Clip(m.kind)}'"); return null;
        }
        Stance stance;
        switch (m.stance)
        {
            case "standing": stance = Stance.Standing; break;
            case "crouching": stance = Stance.Crouching; break;
            case "air": stance = Stance.Air; break;
            default: check.Fail($"stance must be standing, crouching or air, not '{Clip(m.stance)}'"); return null;
        }
        Guard guard;
        switch (m.guard)
        {
            case "mid": guard = Guard.Mid; break;
            case "high": guard = Guard.High; break;
            case "low": guard = Guard.Low; break;
            default: check.Fail($"guard must be mid, high or low, not '{Clip(m.guard)}'"); return null;
        }
        if (kind != MoveKind.Throw && m.button is null)
            return Refuse(check, "button is null");
        // A throw is always light and medium together; whatever the file gives as its button is
        // not read.
        var button = kind == MoveKind.Throw ? FrameInput.Light | FrameInput.Medium : Buttons(m.button);
        // Zero is what Buttons returns for text it can't read. A normal must also be exactly one
        // button, so "LM" passes for a special but is refused for a normal.
        if (button == 0 || (kind == MoveKind.Normal && button is not (FrameInput.Light or FrameInput.Medium or FrameInput.Heavy)))
        {
            check.Fail(kind == MoveKind.Normal ? $"a normal needs one button, L, M or H, not '{Clip(m.button)}'" : $"buttons must be letters L, M and H, not '{Clip(m.button)}'");
            return null;
        }
        // A throw's window must be 0 to 8 frames, any other kind's exactly 0. For a throw, Int has
        // already recorded the message, so only the other kinds need Refuse.
        if (kind == MoveKind.Throw ? !check.Int(m.buttonWindow, "button window", 0, MaxButtonWindow) : m.buttonWindow != 0)
            return kind == MoveKind.Throw ? null : Refuse(check, "only throws, whose buttons are pressed together, take a button window");
        // Null means unreadable text, while an empty array means the move has no motion; the two
        // tests below depend on that difference.
        var motion = Motion(m.motion);
        if (motion is null)
        {
            check.Fail($"motion must be up to {MaxMotionLength} numpad directions 1 to 9, not '{Clip(m.motion)}'");
            return null;
        }
        // Specials, supers and command throws must have a motion; normals and plain throws must
        // not.
        var fromMotion = kind is MoveKind.Special or MoveKind.CommandThrow or MoveKind.Super;
        if (fromMotion && motion.Length == 0)
        {
            check.Fail(kind == MoveKind.CommandThrow ? "a command throw needs a motion" : $"a {(kind == MoveKind.Super ? "super" : "special")} needs a motion");
            return null;
        }
        if (!fromMotion && motion.Length > 0)
        {
            check.Fail("only specials and command throws take a motion");
            return null;
        }
        if (kind != MoveKind.Normal && stance == Stance.Air)
        {
            check.Fail("specials and throws start on the ground");
            return null;
        }
        // Damage has to be checked before chip, because it is chip's upper limit: a move with 80
        // damage may chip for 0 to 80.
        if (!check.Int(m.startup, "start-up", 1, MaxFrames) || !check.Int(m.active, "active frames", 1, MaxFrames)
            || !check.Int(m.recovery, "recovery", 0, MaxFrames) || !check.Int(m.damage, "damage", 0, 10000)
            || !check.Int(m.chip, "chip damage", 0, m.damage) || !check.Int(m.hitStun, "hit-stun", 0, MaxFrames)
            || !check.Int(m.blockStun, "block-stun", 0, MaxFrames) || !check.Int(m.hitStop, "hit-stop", 0, 30)
            || !check.Fixed(m.pushBack, "push-back", 0, 3, out var pushBack) || !check.Fixed(m.launch, "launch", 0, 1, out var launch)
            || !check.Fixed(m.advance, "advance", 0, 1, out var advance))
            return null;
        // The start-up number includes the first active frame, hence the minus one. Start-up 5,
        // active 3 and recovery 10 last 4 + 3 + 10 = 17 frames.
        var total = m.startup - 1 + m.active + m.recovery;
        if (!check.Int(m.invulnerableUntil, "invulnerable frames", 0, total))
            return null;
        // Both ends at zero mean no cancel window. If only one is set, the pair is treated as a
        // window, so 0 to 5 is refused for starting before frame 1.
        if (m.cancelFrom != 0 || m.cancelTo != 0)
        {
            if (kind != MoveKind.Normal)
                return Refuse(check, "only normals have a cancel window");
            if (m.cancelFrom < 1 || m.cancelTo < m.cancelFrom || m.cancelTo > total)
                return Refuse(check, $"the cancel window must lie within frames 1 to {total}, from before to, not {m.cancelFrom} to {m.cancelTo}");
        }
        var hitBoxes = new List<HitBox>();
        if (m.hitBoxes is { } boxes)
        {
            if (boxes.Length > MaxHitBoxes)
                return Refuse(check, $"at most {MaxHitBoxes} hit boxes");
            foreach (var b in boxes)
            {
                if (b is null)
                    return Refuse(check, "a hit box is empty");
                // Hit box frames count from the first active frame, not from the start of the
                // move: with 3 active frames, 2 to 3 covers the last two.
                if (b.from < 1 || b.to < b.from || b.to > m.active)
                    return Refuse(check, $"a hit box must be out within active frames 1 to {m.active}, not {b.from} to {b.to}");
                // Copied into a BoxData so that hit boxes go through the same size and position
                // checks as hurt boxes.
                if (!check.Box(new BoxData { x = b.x, y = b.y, width = b.width, height = b.height }, "hit box", out var box))
                    return null;
                hitBoxes.Add(new HitBox(b.from, b.to, box));
            }
        }
        ProjectileDefinition? projectile = null;
        if (m.projectile is { } p)
        {
            if (kind is not (MoveKind.Special or MoveKind.Super))
                return Refuse(check, "only specials and supers throw projectiles");
            if (!check.Box(p.box, "projectile box", out var box) || !check.Positive(p.speed, "projectile speed", 1, out var speed)
                || !check.Int(p.lifetime, "projectile lifetime", 1, 600))
                return null;
            projectile = new ProjectileDefinition { Box = box, Speed = speed, Lifetime = p.lifetime };
        }
        var grabs = kind is MoveKind.Throw or MoveKind.CommandThrow;
        var throwRange = FixedPoint.Zero;
        // Read only for the two kinds that grab; for the others the range stays zero, whatever the
        // file says.
        if (grabs && !check.Positive(m.throwRange, "throw range", 3, out throwRange))
            return null;
        // A throw connects by its range and a projectile carries its own box, so only a move with
        // neither must bring a hit box.
        if (!grabs && projectile is null && hitBoxes.Count == 0)
            return Refuse(check, "an attack needs at least one hit box");
        if (Meter(m, kind, check) is not { } meter)
            return null;
        if (BuildAnimation(m, check) is not { } animation)
            return null;
        return new MoveDefinition
        {
            Name = m.name,
            Kind = kind,
            Stance = stance,
            Button = button,
            ButtonWindow = m.buttonWindow,
            Motion = motion,
            Startup = m.startup,
            Active = m.active,
            Recovery = m.recovery,
            Damage = m.damage,
            Chip = m.chip,
            HitStun = m.hitStun,
            BlockStun = m.blockStun,
            HitStop = m.hitStop,
            PushBack = pushBack,
            Guard = guard,
            KnockDown = m.knockDown,
            Launch = launch,
            InvulnerableUntil = m.invulnerableUntil,
            CancelFrom = m.cancelFrom,
            CancelTo = m.cancelTo,
            Advance = advance,
            HitBoxes = hitBoxes.ToArray(),
            Projectile = projectile,
            ThrowRange = throwRange,
            CounterHitStun = meter.CounterHitStun,
            MeterOnHit = meter.OnHit,
            MeterOnBlock = meter.OnBlock,
            MeterWhenHit = meter.WhenHit,
            MeterWhenBlocking = meter.WhenBlocking,
            MeterCost = meter.Cost,
            SuperFreeze = meter.Freeze,
            Animation = animation,
        };
    }

    /// <summary>The wind-up peaks inside the start-up and the follow-through ends inside the recovery, so neither moves a frame the fight counts.</summary>
    private static MoveAnimation? BuildAnimation(MoveData m, MoveSetCheck check)
    {
        // A file that gives neither part gets the shared default animation.
        if (m.anticipation is null && m.followThrough is null)
            return MoveAnimation.Default;
        var (before, after) = (m.anticipation, m.followThrough);
        // Only numbers the file gives are checked; a missing one stays null in the result. With
        // start-up 5 the anticipation may take 0 to 4 frames, and with start-up 1 only 0.
        if ((before?.frames is { } windUp && !check.Int(windUp, "anticipation frames", 0, m.startup - 1))
            || (before?.depth is { } windUpDepth && !check.Int(windUpDepth, "anticipation depth", 0, MoveAnimation.MaxDepthPercent))
            || (after?.frames is { } carry && !check.Int(carry, "follow-through frames", 0, m.recovery))
            || (after?.depth is { } carryDepth && !check.Int(carryDepth, "follow-through depth", 0, MoveAnimation.MaxDepthPercent)))
            return null;
        return new MoveAnimation
        {
            AnticipationFrames = before?.frames,
            AnticipationPercent = before?.depth,
            FollowThroughFrames = after?.frames,
            FollowThroughPercent = after?.depth,
        };
    }

    /// <summary>
    /// A struct, so Meter can return it as a nullable whose null means refused. Its arguments are
    /// nearly all alike in type, so the order at the call must match this one.
    /// </summary>
    private readonly record struct MeterNumbers(int CounterHitStun, int OnHit, int OnBlock, int WhenHit, int WhenBlocking, int Cost, int Freeze);

    /// <summary>The move's counter-hit stun and meter numbers, each from the file or its default; null (refused) when one is out of bounds.</summary>
    private static MeterNumbers? Meter(MoveData m, MoveKind kind, MoveSetCheck check)
    {
        var super = kind == MoveKind.Super;
        // Tests whether the fields are present, not their values: even a cost of 0 is refused on a
        // move that isn't a super.
        if (!super && (m.meterCost is not null || m.superFreeze is not null))
            return Refuse<MeterNumbers>(check, "only supers spend meter and freeze the fight");
        var max = FightRules.MaxMeter;
        var counter = m.counterHitStun ?? FightRules.CounterHitStun;
        // Gains default to shares of the damage, in whole numbers: 70 damage gives 70 on hit, 35
        // on block, 35 when hit and 17 when blocking. A super gives its user nothing on hit or
        // block unless the file says so, but the opponent's shares still follow the damage.
        var onHit = m.meterOnHit ?? (super ? 0 : m.damage);
        var onBlock = m.meterOnBlock ?? (super ? 0 : m.damage / 2);
        var whenHit = m.meterWhenHit ?? m.damage / 2;
        var whenBlocking = m.meterWhenBlocking ?? m.damage / 4;
        var cost = m.meterCost ?? (super ? max : 0);
        var freeze = m.superFreeze ?? (super ? FightRules.SuperFreezeFrames : 0);
        // Defaults are checked like numbers from the file, so damage above the full meter is
        // refused unless the file gives a smaller meter on hit. Cost and freeze are checked for
        // supers only, since the other kinds' cost of 0 would fail the minimum of 1.
        if (!check.Int(counter, "counter-hit stun", 0, MaxFrames) || !check.Int(onHit, "meter on hit", 0, max)
            || !check.Int(onBlock, "meter on block", 0, max) || !check.Int(whenHit, "meter when hit", 0, max)
            || !check.Int(whenBlocking, "meter when blocking", 0, max)
            || (super && (!check.Int(cost, "meter cost", 1, max) || !check.Int(freeze, "super freeze", 0, MaxFrames))))
            return null;
        return new MeterNumbers(counter, onHit, onBlock, whenHit, whenBlocking, cost, freeze);
    }

    /// <summary>
    /// Records the message and returns null for value types; the overload further down does the
    /// same for BuildMove, which returns a class.
    /// </summary>
    private static T? Refuse<T>(MoveSetCheck check, string message) where T : struct
    {
        check.Fail(message);
        return null;
    }

    /// <summary>
    /// A normal started by the first of a throw's buttons turns into the throw when the rest follow within the
    /// window, which it can only do before the normal touches: the window must close before its first active frame.
    /// </summary>
    private static bool WindowProblem(List<MoveDefinition> moves, MoveSetCheck check)
    {
        foreach (var throwMove in moves)
        {
            if (throwMove.Kind != MoveKind.Throw)
                continue;
            // Air normals are skipped because throws start on the ground, and only normals sharing
            // a button with the throw can be started by it. A window of 3 passes against start-up
            // 4 but is refused against start-up 3.
            foreach (var normal in moves)
                if (normal.Kind == MoveKind.Normal && normal.Stance != Stance.Air && (normal.Button & throwMove.Button) != 0
                    && throwMove.ButtonWindow >= normal.Startup)
                {
                    // After the loop in Build, check still names the last move read, so the throw
                    // is put back before failing.
                    check.Move = throwMove.Name;
                    check.Fail($"the button window ({throwMove.ButtonWindow} frames) must close before '{normal.Name}' is active (start-up {normal.Startup})");
                    return true;
                }
        }
        return false;
    }

    private static MoveDefinition? Refuse(MoveSetCheck check, string message)
    {
        check.Fail(message);
        return null;
    }

    /// <summary>
    /// Turns letters into button bits, "LM" giving light and medium. Returns 0 for null, empty or
    /// overlong text, a repeated letter, or anything but capital L, M and H.
    /// </summary>
    private static int Buttons(string? text)
    {
        if (text is null || text.Length is 0 or > 3)
            return 0;
        var bits = 0;
        foreach (var c in text)
        {
            var bit = c switch { 'L' => FrameInput.Light, 'M' => FrameInput.Medium, 'H' => FrameInput.Heavy, _ => -1 };
            if (bit < 0 || (bits & bit) != 0)
                return 0;
            bits |= bit;
        }
        return bits;
    }

    /// <summary>
    /// Turns "236" into 2, 3, 6. Missing text is a valid empty motion; null is returned for text
    /// that is too long or holds anything but 1 to 9.
    /// </summary>
    private static int[]? Motion(string? text)
    {
        if (text is null)
            return [];
        if (text.Length > MaxMotionLength)
            return null;
        var steps = new int[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is < '1' or > '9')
                return null;
            steps[i] = text[i] - '0';
        }
        return steps;
    }

    /// <summary>
    /// Keeps text from the file short inside messages: at most 40 characters, plus three dots when
    /// cut.
    /// </summary>
    internal static string Clip(string? text) =>
        text is null ? "" : text.Length > MaxNameLength ? text[..MaxNameLength] + "..." : text;
}
