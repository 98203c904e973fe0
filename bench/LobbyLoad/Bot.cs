using System.Net;
using System.Net.Sockets;

namespace Bench.LobbyLoad;

/// <summary>
/// One simulated player: a UDP socket of its own on its own loopback address (so the lobby's per-address limit sees
/// one player per address, as on the internet), its token once welcomed, and each quick match it was paired in.
/// </summary>
internal sealed class Bot(int index, Socket socket, IPEndPoint lobby)
{
    public readonly int index = index;
    public readonly Socket socket = socket;
    public readonly IPEndPoint lobby = lobby;
    public readonly string name = $"bot{index}";
    public byte[] token = [];
    public uint sequence;
    public bool welcomed;

    /// <summary>Seeking since this timestamp, or 0 while not seeking.</summary>
    public long seekingSince;
    public long nextAsk;

    /// <summary>The pairings heard: the match's id, the opponent's name, and the time from the first ask to the pairing.</summary>
    public readonly List<(string match, string peer, double seconds)> pairings = new();
}
