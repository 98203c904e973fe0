using System.Buffers.Binary;
using System.Text;
using Platform.Engine;
using Platform.Engine.Storage;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rules;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Fight.Replays;

/// <summary>
/// The replay file: "FTRP", a version, the seed, the rules, the stage and fighters with their move data's
/// fingerprints, the frame count, then per frame both packed inputs and the state checksum, and last a checksum
/// of all bytes before it. Little-endian throughout. Reading checks every length against the file's size before
/// it reads, so a cut, edited or foreign file gives one message and no replay.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Raised whenever the fight's rules change what the same inputs do, or the checksums change (2: a move's stance decides its hurt box;
    /// time over by shares of health. 3: a throw's buttons count as together a few frames apart. 4: a command throw,
    /// which grabs from a motion and cannot be broken. 5: each frame's checksum is the state block's XXH3, where it
    /// was an FNV-1a hash of the state part by part, so an older file's checksums cannot be checked. 6: meter, supers
    /// and counter-hits, which give a hit in the opponent's start-up more hit-stun. 7: a training fight may start with
    /// the fighters in a corner or on swapped sides, every hit on the dummy a counter-hit and the meter kept full, which
    /// version 6 would play out otherwise. 8: the state holds the match's figures for the results, so each frame's
    /// checksum covers more).
    /// </summary>
    public const int Version = 8;

    /// <summary>The oldest version whose inputs this game plays out and whose checksums it checks as they were recorded.</summary>
    public const int OldestReadable = 8;
    public const string FileName = "last-fight.replay";

    private const int NameLimit = 64;
    private const int RuleCount = 17;
    private const int FrameBytes = 2 + 8;
    private static readonly byte[] Magic = "FTRP"u8.ToArray();

    public static byte[] Encode(Replay replay)
    {
        var names = new[] { replay.Stage, replay.Fighter1, replay.Fighter2 }.Select(Name).ToArray();
        var size = 4 + 2 + 8 + 4 + RuleCount * 4 + 8 + names.Sum(n => 1 + n.Length) + 16 + 4 + replay.FrameCount * FrameBytes + 8;
        var bytes = new byte[size];
        var w = new Span<byte>(bytes);
        var at = 0;
        Magic.CopyTo(w);
        at += 4;
        BinaryPrimitives.WriteUInt16LittleEndian(w[at..], Version);
        at += 2;
        BinaryPrimitives.WriteUInt64LittleEndian(w[at..], replay.Seed);
        at += 8;
        BinaryPrimitives.WriteInt32LittleEndian(w[at..], RuleCount);
        at += 4;
        foreach (var value in RuleValues(replay.Rules, replay.Training, replay.Settings))
        {
            BinaryPrimitives.WriteInt32LittleEndian(w[at..], value);
            at += 4;
        }
        BinaryPrimitives.WriteInt64LittleEndian(w[at..], replay.Rules.StartDistance.Raw);
        at += 8;
        PutName(w, ref at, names[0]);
        PutName(w, ref at, names[1]);
        BinaryPrimitives.WriteUInt64LittleEndian(w[at..], replay.Fingerprint1);
        at += 8;
        PutName(w, ref at, names[2]);
        BinaryPrimitives.WriteUInt64LittleEndian(w[at..], replay.Fingerprint2);
        at += 8;
        BinaryPrimitives.WriteInt32LittleEndian(w[at..], replay.FrameCount);
        at += 4;
        for (var f = 0; f < replay.FrameCount; f++)
        {
            w[at++] = replay.RawInput(f, 0);
            w[at++] = replay.RawInput(f, 1);
            BinaryPrimitives.WriteUInt64LittleEndian(w[at..], replay.Checksum(f));
            at += 8;
        }
        BinaryPrimitives.WriteUInt64LittleEndian(w[at..], Fnv64.Of(w[..at]));
        return bytes;
    }

    private static string Readable => OldestReadable == Version ? $"version {Version}" : $"versions {OldestReadable} to {Version}";

    /// <summary>What changed since an older file's version, so it would not play out or check as it was recorded.</summary>
    private static string WhyNot(int version) => version switch
    {
        1 => ": since then a move's stance decides its hurt box, time over goes by shares of health and a throw's buttons may come a few frames apart",
        2 => ": since then a throw's buttons may come a few frames apart, so its inputs would play out otherwise",
        3 or 4 => ": since then each frame's checksum is taken over the fight's state another way, so its frames could not be checked",
        5 => ": since then fighters build meter and a hit during the opponent's start-up is a counter-hit with more hit-stun, so its inputs would play out otherwise",
        6 or 7 => ": since then each frame's checksum also covers the match's figures for the results, so its frames could not be checked",
        _ => "",
    };

    public static ReplayReadResult Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 6 || !file[..4].SequenceEqual(Magic))
            return ReplayReadResult.Failure("this is not a replay file");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version is < OldestReadable or > Version)
            return ReplayReadResult.Failure($"this replay is from another version of the game (file version {version}; this game reads {Readable}){WhyNot(version)}");
        var r = new SpanCursor(file, 6);
        if (!r.UInt64(out var seed) || !r.Int32(out var ruleCount))
            return CutShort();
        if (ruleCount != RuleCount)
            return Damaged("its rules do not have the expected layout");
        var values = new int[RuleCount];
        for (var i = 0; i < RuleCount; i++)
            if (!r.Int32(out values[i]))
                return CutShort();
        if (!r.Int64(out var startRaw) || !r.Name(NameLimit, out var stage) || !r.Name(NameLimit, out var fighter1) || !r.UInt64(out var print1)
            || !r.Name(NameLimit, out var fighter2) || !r.UInt64(out var print2) || !r.Int32(out var frames))
            return r.BadText ? Damaged("a name in it is too long or not readable text") : CutShort();
        if (frames < 0 || frames > Replay.MaxFrames)
            return Damaged($"it claims {frames} frames; a replay holds 0 to {Replay.MaxFrames}");
        var expected = (long)r.At + (long)frames * FrameBytes + 8;
        if (file.Length < expected)
            return CutShort();
        if (file.Length > expected)
            return Damaged("it has bytes after its end");
        var bodyLength = (int)expected - 8;
        if (BinaryPrimitives.ReadUInt64LittleEndian(file[bodyLength..]) != Fnv64.Of(file[..bodyLength]))
            return Damaged("its checksum does not match its contents");
        if (values[2] != 0 && !TrainingSettings.TryFromPacked(values[2] - 1, out _))
            return Damaged($"its training value is {values[2]}; it is 0 (not training) to {1 + TrainingSettings.MaxPacked}");
        TrainingSettings.TryFromPacked(values[2] - 1, out var settings);
        var rules = Rules(values, startRaw);
        var replay = new Replay(seed, rules, values[2] != 0, settings, stage, fighter1, print1, fighter2, print2, frames);
        for (var f = 0; f < frames; f++)
        {
            r.Byte(out var one);
            r.Byte(out var two);
            r.UInt64(out var sum);
            if (!FrameInput.TryFromPacked(one, out _) || !FrameInput.TryFromPacked(two, out _))
                return Damaged($"frame {f} holds an input no controller makes");
            replay.SetFrame(f, one, two, sum);
        }
        return ReplayReadResult.Success(replay);
    }

    /// <summary>
    /// Reads a replay file; a missing, unreadable or oversized file gives a message, never an exception. A
    /// pipe or a device in its place is refused without being opened.
    /// </summary>
    public static ReplayReadResult Load(string path)
    {
        var bytes = GuardedFile.Read(path, FileKind.Replay, out var problem);
        if (bytes is not null)
            return Decode(bytes);
        return ReplayReadResult.Failure(problem is null
            ? $"there is no replay file at {path}"
            : $"the replay file {path} cannot be read: {problem}");
    }

    /// <summary>
    /// Writes the replay atomically through a temporary file of this save's own, flushed, then renamed over
    /// the old one, so two instances saving at once each leave a whole file; returns the problem, or null.
    /// </summary>
    public static string? Save(string path, Replay replay)
    {
        byte[] bytes;
        try
        {
            bytes = Encode(replay);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            return $"the replay could not be saved to {path}: {e.Message}";
        }
        return AtomicFile.Replace(path, bytes) is { } problem ? $"the replay could not be saved to {path}: {problem}" : null;
    }

    // Training is kept among the rule values, where it was a rule when the format was made: 0 for a fight that is not
    // training, else 1 plus its settings packed (1, all off, is what every training file before version 7 holds).
    private static int[] RuleValues(FightRules r, bool training, TrainingSettings settings) =>
    [
        r.RoundsToWin, r.RoundSeconds, training ? 1 + settings.Packed : 0, r.Rematch ? 1 : 0, r.IntroFrames, r.FightCallFrame, r.RoundOverFrames,
        r.MatchOverFrames, r.KnockDownFrames, r.WakeUpInvulnerableFrames, r.ThrowEscapeFrames, r.JuggleLimit, r.InputBufferFrames,
        r.MotionLeniency, r.DoubleTapFrames, r.ScalingStepPercent, r.ScalingFloorPercent,
    ];

    private static FightRules Rules(int[] v, long startRaw) => new()
    {
        RoundsToWin = v[0], RoundSeconds = v[1], Rematch = v[3] != 0, IntroFrames = v[4], FightCallFrame = v[5],
        RoundOverFrames = v[6], MatchOverFrames = v[7], KnockDownFrames = v[8], WakeUpInvulnerableFrames = v[9], ThrowEscapeFrames = v[10],
        JuggleLimit = v[11], InputBufferFrames = v[12], MotionLeniency = v[13], DoubleTapFrames = v[14], ScalingStepPercent = v[15],
        ScalingFloorPercent = v[16], StartDistance = FixedPoint.FromRaw(startRaw),
    };

    private static byte[] Name(string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        while (bytes.Length > NameLimit)
        {
            name = name[..^1];
            bytes = Encoding.UTF8.GetBytes(name);
        }
        return bytes;
    }

    private static void PutName(Span<byte> w, ref int at, byte[] name)
    {
        w[at++] = (byte)name.Length;
        name.CopyTo(w[at..]);
        at += name.Length;
    }

    private static ReplayReadResult CutShort() => ReplayReadResult.Failure("the replay file is cut short");

    private static ReplayReadResult Damaged(string why) => ReplayReadResult.Failure($"the replay file is damaged or was changed: {why}");
}
