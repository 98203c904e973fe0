namespace Lobby.Grains;

/// <summary>How long the lobby waits for what, and how much it holds: one set for every grain of the silo.</summary>
public sealed class LobbyRules
{
    /// <summary>A player not heard from for this long is no longer waiting (the game asks again every half second).</summary>
    public double presenceSeconds = 10;

    /// <summary>How long quick match looks for an opponent before it gives up.</summary>
    public double seekSeconds = 120;

    /// <summary>
    /// Quick match pairs two players whose ratings differ by at most this much, the window of the one who has waited
    /// longer widening by <see cref="windowGrowthPerSecond"/> for each second it has waited: ±100 at once, ±350 after
    /// five seconds, anyone after half a minute or so.
    /// </summary>
    public double ratingWindow = 100;

    public double windowGrowthPerSecond = 50;

    /// <summary>How long a room stays open for its joiner.</summary>
    public double roomSeconds = 600;

    /// <summary>How long a pairing is kept for its players to hear of it.</summary>
    public double pairingSeconds = 60;

    /// <summary>How long a match waits for the second side's report before the first side's alone decides it.</summary>
    public double reportSeconds = 30;

    /// <summary>Players waiting in the queue at most; past this a new one hears that the lobby is busy.</summary>
    public int maxWaiting = 10_000;

    /// <summary>The clock the grains read; a test hands in one it steps itself.</summary>
    public TimeProvider clock = TimeProvider.System;

    public DateTimeOffset Now => clock.GetUtcNow();
}
