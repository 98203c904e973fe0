namespace Lobby.Interfaces;

/// <summary>
/// A player's rating with its uncertainty, on the familiar scale: <see cref="Value"/> (1500 for a newcomer), its
/// deviation (350 for a newcomer, smaller the better the lobby knows the player) and how erratic the player's results
/// have been (<see cref="Volatility"/>).
/// </summary>
[GenerateSerializer, Immutable]
public readonly record struct Rating([property: Id(0)] double Value, [property: Id(1)] double Deviation, [property: Id(2)] double Volatility)
{
    public const double NewValue = 1500;
    public const double NewDeviation = 350;
    public const double NewVolatility = 0.06;

    /// <summary>A newcomer's rating.</summary>
    public static Rating New => new(NewValue, NewDeviation, NewVolatility);
}
