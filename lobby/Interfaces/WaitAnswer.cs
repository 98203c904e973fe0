namespace Lobby.Interfaces;

/// <summary>The answer to a waiting player: its status, seconds (waited, or left before a room expires) and, once matched, the pairing.</summary>
[GenerateSerializer, Immutable]
public sealed record WaitAnswer([property: Id(0)] WaitStatus Status, [property: Id(1)] int Seconds, [property: Id(2)] Pairing? Pairing)
{
    public static WaitAnswer Of(WaitStatus status) => new(status, 0, null);
}
