namespace Lobby.Protocol;

/// <summary>A rating as the game shows it: the value and its deviation, both rounded to whole points.</summary>
public readonly record struct LobbyRating(int Value, int Deviation)
{
    /// <summary>Ratings beyond what two bytes hold are shown at the bound: no player comes near it.</summary>
    public static LobbyRating Of(double value, double deviation) =>
        new((int)Math.Clamp(Math.Round(value), 0, ushort.MaxValue), (int)Math.Clamp(Math.Round(deviation), 0, ushort.MaxValue));
}
