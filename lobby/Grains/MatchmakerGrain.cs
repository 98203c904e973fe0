using System.Security.Cryptography;
using Lobby.Interfaces;

namespace Lobby.Grains;

/// <summary>
/// The quick-match queue. Each ask from a waiting player keeps it in the queue (one not heard from within the
/// presence time is dropped) and pairs it with the player who has waited longest of those whose rating is near enough
/// (<see cref="LobbyRules.ratingWindow"/>, wider the longer either has waited), the older one hosting; each player is
/// in the queue once, so it is never paired with itself. Each ask looks through the queue once: everyone waiting asks
/// twice a second, so two players who come within each other's window are paired within half a second. A pairing is
/// kept until both players have heard of it, or for the pairing time. The queue lives as long as the grain: should it
/// go, the players' next asks fill it again.
/// </summary>
public sealed class MatchmakerGrain(LobbyRules rules) : Grain, IMatchmakerGrain
{
    private readonly LinkedList<Waiter> queue = new();
    private readonly Dictionary<string, LinkedListNode<Waiter>> waiting = new();
    private readonly Dictionary<string, (Pairing pairing, DateTimeOffset made)> paired = new();
    private DateTimeOffset swept = DateTimeOffset.MinValue;

    public Task<WaitAnswer> Seek(string key, string name, double rating)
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
            waiting[key] = node = queue.AddLast(new Waiter(key, name, rating, now));
        var waited = (now - node.Value.since).TotalSeconds;
        if (waited >= rules.seekSeconds)
        {
            Drop(node);
            return Task.FromResult(WaitAnswer.Of(WaitStatus.TimedOut));
        }
        PairWithOldest(node, now);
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

    private void PairWithOldest(LinkedListNode<Waiter> asking, DateTimeOffset now)
    {
        var waiter = asking.Value;
        var older = true;
        for (var other = queue.First; other is not null; other = other.Next)
        {
            if (other == asking)
                older = false;
            if (other == asking || !Near(waiter, other.Value, now))
                continue;
            var (host, join) = older ? (other.Value, waiter) : (waiter, other.Value);
            Drop(asking);
            Drop(other);
            var pairing = new Pairing(RandomNumberGenerator.GetBytes(Protocol.LobbyWire.MatchIdLength), host.key, host.name, join.key, join.name);
            paired[host.key] = (pairing, now);
            paired[join.key] = (pairing, now);
            return;
        }
    }

    private bool Near(Waiter a, Waiter b, DateTimeOffset now)
    {
        var waited = Math.Max((now - a.since).TotalSeconds, (now - b.since).TotalSeconds);
        return Math.Abs(a.rating - b.rating) <= rules.ratingWindow + rules.windowGrowthPerSecond * waited;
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
