namespace Lobby.Tests;

/// <summary>A test that runs a <see cref="RedisServer"/>: skipped, with the reason, where none can be run.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (RedisServer.Unavailable is { } reason)
            Skip = reason;
    }
}
