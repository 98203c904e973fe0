using System.Runtime.InteropServices;

namespace Platform.Fighting.Simulation.State;

/// <summary>
/// A 64-bit hash of our own in the FNV-1a manner: four lanes take eight bytes at a time each (the tail byte by
/// byte into the first), so hashing the whole fight state every frame stays cheap, and are folded together at
/// the end. Any single changed byte changes the value.
/// </summary>
public struct Fnv64
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong a;
    private ulong b;
    private ulong c;
    private ulong d;

    public Fnv64()
    {
        a = Offset;
        b = Offset ^ 1;
        c = Offset ^ 2;
        d = Offset ^ 3;
    }

    public readonly ulong Value
    {
        get
        {
            var h = a;
            h = (h ^ b) * Prime;
            h = (h ^ c) * Prime;
            h = (h ^ d) * Prime;
            return h ^ (h >> 29);
        }
    }

    public void Add(long word) => a = (a ^ (ulong)word) * Prime;

    public void Add(int word) => a = (a ^ (uint)word) * Prime;

    public void Add(string text)
    {
        Add(text.Length);
        foreach (var ch in text)
            a = (a ^ ch) * Prime;
    }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        var i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = (a ^ words[i]) * Prime;
            b = (b ^ words[i + 1]) * Prime;
            c = (c ^ words[i + 2]) * Prime;
            d = (d ^ words[i + 3]) * Prime;
        }
        for (; i < words.Length; i++)
            a = (a ^ words[i]) * Prime;
        for (var t = words.Length * 8; t < bytes.Length; t++)
            a = (a ^ bytes[t]) * Prime;
    }

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var h = new Fnv64();
        h.Add(bytes);
        return h.Value;
    }
}
