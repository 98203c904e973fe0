namespace Lobby.Tests;

/// <summary>A test that builds a <see cref="NatLab"/>: skipped, with the reason, where that cannot be done.</summary>
public sealed class NatLabFactAttribute : FactAttribute
{
    public NatLabFactAttribute()
    {
        if (NatLab.Unavailable is { } reason)
            Skip = reason;
    }
}
