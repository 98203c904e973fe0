using System.IO.Hashing;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Fighting.Simulation.State;

/// <summary>
/// The whole state of a fight, one block of plain structs (<see cref="FightBlock"/>) made once: saving copies the
/// block into a buffer the caller keeps and loading copies it back, one copy each way, and the checksum hashes the
/// same bytes. Nothing is allocated per frame. The byte layout is the machine's own (little-endian on every
/// platform we ship), which replays' and online checksums rely on.
/// </summary>
public sealed class FightState
{
    public const int HistoryLength = 32;
    public const int MaxProjectiles = 4;
    public const int MaxEvents = 16;

    private FightBlock block;

    public static int SizeInBytes { get; } = Unsafe.SizeOf<FightBlock>();

    // The parts of the block, named as the arrays they once were.
    public ref FightCore core => ref block.core;

    public Span<FighterState> fighters => block.fighters;

    public Span<ProjectileState> projectiles => block.projectiles;

    /// <summary>This frame's event slots; the first <see cref="FightCore.eventCount"/> are valid.</summary>
    public Span<FightEvent> events => block.events;

    /// <summary>The last <see cref="HistoryLength"/> packed inputs of each player, indexed by frame.</summary>
    public Span<int> inputHistory => block.inputHistory;

    /// <summary>The match's figures so far, for the results.</summary>
    public ref MatchTally tally => ref block.tally;

    public ReadOnlySpan<FightEvent> Events => events[..(core.eventCount < 0 ? 0 : core.eventCount > MaxEvents ? MaxEvents : core.eventCount)];

    /// <summary>The block's bytes, the ones a save holds and the checksum hashes.</summary>
    public ReadOnlySpan<byte> Bytes => MemoryMarshal.AsBytes(new ReadOnlySpan<FightBlock>(ref block));

    /// <summary>Copies the state into <paramref name="buffer"/>; false (nothing written) when it is shorter than <see cref="SizeInBytes"/>.</summary>
    public bool Save(Span<byte> buffer) => Bytes.TryCopyTo(buffer);

    /// <summary>Copies a saved state back; false (state untouched) when the buffer is shorter than <see cref="SizeInBytes"/>.</summary>
    public bool Load(ReadOnlySpan<byte> buffer)
    {
        if (buffer.Length < SizeInBytes)
            return false;
        block = MemoryMarshal.Read<FightBlock>(buffer);
        return true;
    }

    public void CopyFrom(FightState other) => block = other.block;

    /// <summary>
    /// XXH3, 64 bits, seed 0, over the block's <see cref="SizeInBytes"/> bytes (<see cref="Bytes"/>): a published,
    /// fixed hash, so a checksum means the same in every build that has the same block.
    /// </summary>
    public ulong Checksum() => XxHash3.HashToUInt64(Bytes);
}
