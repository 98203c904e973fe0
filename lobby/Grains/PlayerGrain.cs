using System.Net;
using Lobby.Interfaces;
using Lobby.Protocol;
using Lobby.Ratings;

namespace Lobby.Grains;

/// <summary>
/// A player. Its name, its first visit and its rating are kept in storage; where and when it was last heard from, and the room it
/// has open, last as long as the grain is active (a player that comes back after that is heard from again within a
/// second, and opens its room anew).
/// </summary>
public sealed class PlayerGrain([PersistentState("player", LobbyStorage.Name)] IPersistentState<PlayerState> state, LobbyRules rules) : Grain, IPlayerGrain
{
    private IPEndPoint? seenFrom;
    private IPEndPoint? local;
    private DateTimeOffset seen = DateTimeOffset.MinValue;
    private string? room;
    private Pairing? pairing;
    private byte[]? left;

    public async Task<bool> Visit(string name, IPEndPoint from, IPEndPoint? localAddress)
    {
        if (!state.State.Known)
            return false;
        Heard(from, localAddress);
        var clean = LobbyNames.Clean(name);
        if (clean != state.State.Name)
        {
            state.State.Name = clean;
            await state.WriteStateAsync();
        }
        return true;
    }

    public async Task Create(string name, IPEndPoint from, IPEndPoint? localAddress)
    {
        state.State.Known = true;
        state.State.Name = LobbyNames.Clean(name);
        state.State.Since = rules.Now;
        Heard(from, localAddress);
        await state.WriteStateAsync();
    }

    public Task<PlayerCard> Card() => Task.FromResult(new PlayerCard(state.State.Known ? state.State.Name : LobbyNames.Default, seenFrom, local, pairing, left,
        state.State.Known ? state.State.Rating : Rating.New));

    public Task<bool> Present() => Task.FromResult((rules.Now - seen).TotalSeconds < rules.presenceSeconds);

    public Task<string?> Room() => Task.FromResult(room);

    public Task SetRoom(string? code)
    {
        room = code;
        return Task.CompletedTask;
    }

    public Task SetPairing(Pairing paired)
    {
        pairing = paired;
        return Task.CompletedTask;
    }

    public async Task<Rating> Rate(Rating opponent, double score)
    {
        if (!state.State.Known)
            return Rating.New;
        state.State.Rating = Glicko2.Update(state.State.Rating, [new RatedGame(opponent, score)]);
        await state.WriteStateAsync();
        return state.State.Rating;
    }

    public Task Leave()
    {
        left = pairing?.Id;
        (pairing, room) = (null, null);
        return Task.CompletedTask;
    }

    private void Heard(IPEndPoint from, IPEndPoint? localAddress)
    {
        seenFrom = from;
        local = localAddress;
        seen = rules.Now;
    }
}
