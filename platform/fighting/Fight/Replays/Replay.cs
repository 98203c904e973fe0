using Platform.Fighting.Fight.Roster;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;
using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Fight.Replays;

/// <summary>
/// A recorded fight: what it was made from (seed, rules, stage, fighters and their move data's fingerprints)
/// and, per simulation frame, both players' inputs and the checksum of the state after that frame.
/// </summary>
public sealed class Replay
{
    /// <summary>An hour of fight: the longest replay written or read.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    private byte[] inputs;
    private ulong[] checksums;

    /// <param name="settings">Training's settings when it began (training's restart picks them); the setup's when not given.</param>
    public Replay(FightSetup setup, int capacity = 60 * 60 * 6, TrainingSettings? settings = null)
    {
        Seed = setup.Seed;
        Rules = setup.Rules;
        Training = setup.Training;
        Settings = setup.Training ? (settings ?? setup.Settings).Checked : default;
        Stage = setup.Stage.Name;
        Fighter1 = setup.Fighters[0].Name;
        Fighter2 = setup.Fighters[1].Name;
        Fingerprint1 = setup.Fighters[0].Fingerprint;
        Fingerprint2 = setup.Fighters[1].Fingerprint;
        capacity = capacity < 1 ? 1 : capacity > MaxFrames ? MaxFrames : capacity;
        inputs = new byte[capacity * 2];
        checksums = new ulong[capacity];
    }

    internal Replay(ulong seed, FightRules rules, bool training, TrainingSettings settings, string stage, string fighter1, ulong fingerprint1, string fighter2,
        ulong fingerprint2, int frames)
    {
        Seed = seed;
        Rules = rules;
        Training = training;
        Settings = training ? settings.Checked : default;
        Stage = stage;
        Fighter1 = fighter1;
        Fighter2 = fighter2;
        Fingerprint1 = fingerprint1;
        Fingerprint2 = fingerprint2;
        inputs = new byte[frames * 2];
        checksums = new ulong[frames];
    }

    public ulong Seed { get; }

    public FightRules Rules { get; }

    public bool Training { get; }

    /// <summary>Training's settings on its first frame (where the fighters stood, counter-hits, meter); all off but for training.</summary>
    public TrainingSettings Settings { get; }

    public string Stage { get; }

    public string Fighter1 { get; }

    public string Fighter2 { get; }

    public ulong Fingerprint1 { get; }

    public ulong Fingerprint2 { get; }

    public int FrameCount { get; private set; }

    /// <summary>True once <see cref="MaxFrames"/> are recorded: later frames are not kept.</summary>
    public bool Full => FrameCount >= MaxFrames;

    /// <summary>Adds one frame: both inputs and the state's checksum after it. Past <see cref="MaxFrames"/> it keeps nothing.</summary>
    public void Add(FrameInput one, FrameInput two, ulong checksum)
    {
        if (Full)
            return;
        if (FrameCount == checksums.Length)
        {
            var grown = checksums.Length * 2 > MaxFrames ? MaxFrames : checksums.Length * 2;
            Array.Resize(ref checksums, grown);
            Array.Resize(ref inputs, grown * 2);
        }
        inputs[FrameCount * 2] = (byte)one.Packed;
        inputs[FrameCount * 2 + 1] = (byte)two.Packed;
        checksums[FrameCount] = checksum;
        FrameCount++;
    }

    public FrameInput Input(int frame, int player)
    {
        FrameInput.TryFromPacked(inputs[frame * 2 + player], out var input);
        return input;
    }

    public ulong Checksum(int frame) => checksums[frame];

    internal byte RawInput(int frame, int player) => inputs[frame * 2 + player];

    internal void SetFrame(int frame, byte one, byte two, ulong checksum)
    {
        inputs[frame * 2] = one;
        inputs[frame * 2 + 1] = two;
        checksums[frame] = checksum;
        if (frame >= FrameCount)
            FrameCount = frame + 1;
    }

    /// <summary>The fight this replay was made from, built from <paramref name="roster"/>; null with a reason when it cannot be.</summary>
    public FightSetup? Setup(FightRoster roster, out string? problem)
    {
        problem = null;
        var one = roster.Fighter(Fighter1);
        var two = roster.Fighter(Fighter2);
        var stage = roster.Stage(Stage);
        if (one is null || two is null)
            problem = $"the replay needs fighter '{(one is null ? Fighter1 : Fighter2)}', which this game does not have";
        else if (one.Fingerprint != Fingerprint1)
            problem = OtherMoveData(Fighter1, Fingerprint1, one.Fingerprint);
        else if (two.Fingerprint != Fingerprint2)
            problem = OtherMoveData(Fighter2, Fingerprint2, two.Fingerprint);
        else if (Rules.Problem() is { } rules)
            problem = $"the replay's rules are out of range: {rules}";
        return problem is null ? new FightSetup(one!, two!, stage, Rules, Seed, Training, Settings) : null;
    }

    private static string OtherMoveData(string fighter, ulong needed, ulong found) =>
        $"the replay was made with other move data for '{fighter}' (it needs move data {needed:x16}; this game's '{fighter}' is {found:x16})";
}
