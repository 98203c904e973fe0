namespace Lobby.Grains;

/// <summary>A player in the quick-match queue: since when it waits and when it last asked.</summary>
internal sealed class Waiter(string key, string name, DateTimeOffset since)
{
    public readonly string key = key;
    public readonly string name = name;
    public readonly DateTimeOffset since = since;
    public DateTimeOffset seen = since;
}
