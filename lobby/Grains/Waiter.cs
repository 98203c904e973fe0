namespace Lobby.Grains;

/// <summary>A player in the quick-match queue: its rating, since when it waits and when it last asked.</summary>
internal sealed class Waiter(string key, string name, double rating, DateTimeOffset since)
{
    public readonly string key = key;
    public readonly string name = name;
    public readonly double rating = rating;
    public readonly DateTimeOffset since = since;
    public DateTimeOffset seen = since;
}
