using System.Security.Cryptography;
using Lobby.Interfaces;

namespace Lobby.Grains;

/// <summary>
/// The quick-match queue. Each ask from a waiting player keeps it in the queue (one not heard from within the
/// presence time is dropped) and pairs the two who have waited longest, the older one hosting; each player is in the
/// queue once, so it is never paired with itself. A pairing is kept until both players have heard of it, or for the
/// pairing time. The queue lives as long as the grain: should it go, the players' next asks fill it again.
/// </summary>
public sealed class MatchmakerGrain(LobbyRules rules) : Grain, IMatchmakerGrain
{
    private readonly LinkedList<Waiter> queue = new();
    private readonly Dictionary<string, LinkedListNode<Waiter>> waiting = new();
    private readonly Dictionary<string, (Pairing pairing, DateTimeOffset made)> paired = new();
    private DateTimeOffset swept = DateTimeOffset.MinValue;

    public Task<WaitAnswer> Seek(string key, string name)
    {
        var now = rules.Now;
        Forget(now);
        if (paired.Remove(key, out var pairing))
            return Task.FromResult(new WaitAnswer(WaitStatus.Matched, 0, pairing.pairing));
        if (waiting.TryGetValue(key, out var node))
            node.Value.seen = now;
        else if (waiting.Count >= rules.maxWaiting)
            return Task.FromResult(WaitAnswer.Of(WaitStatus.Busy));
        else
            waiting[key] = node = queue.AddLast(new Waiter(key, name, now));
        var waited = (now - node.Value.since).TotalSeconds;
        if (waited >= rules.seekSeconds)
        {
            Drop(node);
            return Task.FromResult(WaitAnswer.Of(WaitStatus.TimedOut));
        }
        PairOldest(now);
        return Task.FromResult(paired.Remove(key, out pairing)
            ? new WaitAnswer(WaitStatus.Matched, 0, pairing.pairing)
            : new WaitAnswer(WaitStatus.Waiting, (int)waited, null));
    }

    public Task Cancel(string key)
    {
        if (waiting.TryGetValue(key, out var node))
            Drop(node);
        paired.Remove(key);
        return Task.CompletedTask;
    }

    private void PairOldest(DateTimeOffset now)
    {
        while (queue.First is { Next: { } second } first)
        {
            var (host, join) = (first.Value, second.Value);
            Drop(first);
            Drop(second);
            var pairing = new Pairing(RandomNumberGenerator.GetBytes(Protocol.LobbyWire.MatchIdLength), host.key, host.name, join.key, join.name);
            paired[host.key] = (pairing, now);
            paired[join.key] = (pairing, now);
        }
    }

    // Drops the waiters gone quiet and the pairings nobody came for, looking at most once a second.
    private void Forget(DateTimeOffset now)
    {
        if ((now - swept).TotalSeconds < 1)
            return;
        swept = now;
        for (var node = queue.First; node is not null;)
        {
            var next = node.Next;
            if ((now - node.Value.seen).TotalSeconds >= rules.presenceSeconds)
                Drop(node);
            node = next;
        }
        foreach (var (key, (_, made)) in paired)
        {
            if ((now - made).TotalSeconds >= rules.pairingSeconds)
                paired.Remove(key);
        }
    }

    private void Drop(LinkedListNode<Waiter> node)
    {
        waiting.Remove(node.Value.key);
        if (node.List is not null)
            queue.Remove(node);
    }
}
