using System.Runtime.InteropServices;

namespace Platform.Fighting.Simulation;

/// <summary>
/// A 64-bit FNV-1a hash of our own, fed eight bytes at a time (then the tail byte by byte) so hashing the
/// whole fight state every frame stays cheap.
/// </summary>
public struct Fnv64
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong value;
    private bool started;

    public ulong Value => started ? value : Offset;

    public void Add(long word) => Mix((ulong)word);

    public void Add(int word) => Mix((ulong)(uint)word);

    public void Add(string text)
    {
        Add(text.Length);
        foreach (var c in text)
            Mix(c);
    }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words)
            Mix(w);
        for (var i = words.Length * 8; i < bytes.Length; i++)
            Mix(bytes[i]);
    }

    private void Mix(ulong word)
    {
        if (!started)
        {
            value = Offset;
            started = true;
        }
        value = (value ^ word) * Prime;
    }

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var h = new Fnv64();
        h.Add(bytes);
        return h.Value;
    }
}
