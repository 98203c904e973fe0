using System.Runtime.InteropServices;

namespace Platform.Fighting.Simulation.State;

/// <summary>
/// The whole state of a fight in fixed-size arrays of plain structs, made once: saving copies it into a buffer
/// the caller keeps, loading copies it back, and the checksum hashes the same bytes. Nothing is allocated per frame.
/// The byte layout is the machine's own (little-endian on every platform we ship), which replays' checksums rely on.
/// </summary>
public sealed class FightState
{
    public const int HistoryLength = 32;
    public const int MaxProjectiles = 4;
    public const int MaxEvents = 16;

    public FightCore core;

    public readonly FighterState[] fighters = new FighterState[2];

    public readonly ProjectileState[] projectiles = new ProjectileState[MaxProjectiles];

    /// <summary>This frame's events; the first <see cref="FightCore.eventCount"/> are valid.</summary>
    public readonly FightEvent[] events = new FightEvent[MaxEvents];

    /// <summary>The last <see cref="HistoryLength"/> packed inputs of each player, indexed by frame.</summary>
    public readonly int[] inputHistory = new int[2 * HistoryLength];

    public static int SizeInBytes { get; } =
        Marshal.SizeOf<FightCore>() + 2 * Marshal.SizeOf<FighterState>() + MaxProjectiles * Marshal.SizeOf<ProjectileState>()
        + MaxEvents * Marshal.SizeOf<FightEvent>() + 2 * HistoryLength * sizeof(int);

    public ReadOnlySpan<FightEvent> Events => events.AsSpan(0, core.eventCount < 0 ? 0 : core.eventCount > MaxEvents ? MaxEvents : core.eventCount);

    /// <summary>Copies the state into <paramref name="buffer"/>; false (nothing written) when it is shorter than <see cref="SizeInBytes"/>.</summary>
    public bool Save(Span<byte> buffer)
    {
        if (buffer.Length < SizeInBytes)
            return false;
        var at = 0;
        Put(buffer, ref at, MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref core, 1)));
        Put(buffer, ref at, MemoryMarshal.AsBytes(fighters.AsSpan()));
        Put(buffer, ref at, MemoryMarshal.AsBytes(projectiles.AsSpan()));
        Put(buffer, ref at, MemoryMarshal.AsBytes(events.AsSpan()));
        Put(buffer, ref at, MemoryMarshal.AsBytes(inputHistory.AsSpan()));
        return true;
    }

    /// <summary>Copies a saved state back; false (state untouched) when the buffer is shorter than <see cref="SizeInBytes"/>.</summary>
    public bool Load(ReadOnlySpan<byte> buffer)
    {
        if (buffer.Length < SizeInBytes)
            return false;
        var at = 0;
        Take(buffer, ref at, MemoryMarshal.AsBytes(MemoryMarshal.CreateSpan(ref core, 1)));
        Take(buffer, ref at, MemoryMarshal.AsBytes(fighters.AsSpan()));
        Take(buffer, ref at, MemoryMarshal.AsBytes(projectiles.AsSpan()));
        Take(buffer, ref at, MemoryMarshal.AsBytes(events.AsSpan()));
        Take(buffer, ref at, MemoryMarshal.AsBytes(inputHistory.AsSpan()));
        return true;
    }

    public void CopyFrom(FightState other)
    {
        core = other.core;
        other.fighters.AsSpan().CopyTo(fighters);
        other.projectiles.AsSpan().CopyTo(projectiles);
        other.events.AsSpan().CopyTo(events);
        other.inputHistory.AsSpan().CopyTo(inputHistory);
    }

    /// <summary>A hash of every byte of the state (the bytes <see cref="Save"/> writes, part by part).</summary>
    public ulong Checksum()
    {
        var h = new Fnv64();
        h.Add(MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(ref core, 1)));
        h.Add(MemoryMarshal.AsBytes(fighters.AsSpan()));
        h.Add(MemoryMarshal.AsBytes(projectiles.AsSpan()));
        h.Add(MemoryMarshal.AsBytes(events.AsSpan()));
        h.Add(MemoryMarshal.AsBytes(inputHistory.AsSpan()));
        return h.Value;
    }

    private static void Put(Span<byte> buffer, ref int at, ReadOnlySpan<byte> part)
    {
        part.CopyTo(buffer[at..]);
        at += part.Length;
    }

    private static void Take(ReadOnlySpan<byte> buffer, ref int at, Span<byte> part)
    {
        buffer.Slice(at, part.Length).CopyTo(part);
        at += part.Length;
    }
}
