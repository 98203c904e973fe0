using System.Security.Cryptography;
using Lobby.Interfaces;

namespace Lobby.Grains;

/// <summary>
/// A room under its code. It waits for one joiner until it expires; the joiner makes the pairing, which the host hears
/// of when it next asks. A room someone joined is full to others until it expires, or until its host opens it again
/// for its next match; one that expired unjoined says so to a late joiner rather than that it never was, until its
/// host or another opens it again.
/// </summary>
public sealed class RoomGrain([PersistentState("room", LobbyStorage.Name)] IPersistentState<RoomState> state, LobbyRules rules) : Grain, IRoomGrain
{
    private RoomState Room => state.State;

    private bool Expired => rules.Now >= Room.Expires;

    public async Task<bool> Open(string hostKey, string hostName)
    {
        // The host asking again for its room waiting for a joiner keeps it; a room that had its match is opened
        // afresh (under the same code) for the host's next one.
        if (Room.HostKey is not null && !Expired && (Room.HostKey != hostKey || Room.Pairing is null))
            return Room.HostKey == hostKey;
        state.State = new RoomState { HostKey = hostKey, HostName = hostName, Expires = rules.Now.AddSeconds(rules.roomSeconds) };
        await state.WriteStateAsync();
        return true;
    }

    public Task<WaitAnswer> Wait(string hostKey)
    {
        if (Room.HostKey != hostKey)
            return Task.FromResult(WaitAnswer.Of(WaitStatus.NotFound));
        if (Room.Pairing is { } pairing)
            return Task.FromResult(new WaitAnswer(WaitStatus.Matched, 0, pairing));
        return Task.FromResult(Expired ? WaitAnswer.Of(WaitStatus.Expired) : new WaitAnswer(WaitStatus.Waiting, SecondsLeft, null));
    }

    public async Task<WaitAnswer> Join(string joinKey, string joinName)
    {
        if (Room.HostKey is null)
            return WaitAnswer.Of(WaitStatus.NotFound);
        if (Room.Pairing is { } made)
            return made.JoinKey == joinKey ? new WaitAnswer(WaitStatus.Matched, 0, made) : WaitAnswer.Of(Expired ? WaitStatus.Expired : WaitStatus.Full);
        if (Expired)
            return WaitAnswer.Of(WaitStatus.Expired);
        if (Room.HostKey == joinKey)
            return WaitAnswer.Of(WaitStatus.OwnRoom);
        Room.Pairing = new Pairing(RandomNumberGenerator.GetBytes(Protocol.LobbyWire.MatchIdLength), Room.HostKey, Room.HostName, joinKey, joinName);
        await state.WriteStateAsync();
        return new WaitAnswer(WaitStatus.Matched, 0, Room.Pairing);
    }

    public async Task Close(string hostKey)
    {
        if (Room.HostKey == hostKey)
            await state.ClearStateAsync();
    }

    private int SecondsLeft => (int)Math.Ceiling(Math.Max(0, (Room.Expires - rules.Now).TotalSeconds));
}
