using Platform.Fighting.Fight.Replays;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

namespace Platform.Fighting.Fight.Battles;

/// <summary>
/// Moves a battle's fight on in its place, from this machine's seat 1 input: what an online match plugs in, where the
/// fight is rolled back and simulated again as the other side's inputs arrive.
/// </summary>
internal interface IFightDriver
{
    /// <summary>The fight as it stands, which the battle's interface and drawing read.</summary>
    FightSimulation? Fight { get; }

    /// <summary>The match can go no further (the other side left or was lost); the battle ends without a result.</summary>
    bool Ended { get; }

    /// <summary>The match as far as it is settled, kept when the battle ends; null when the driver records none.</summary>
    Replay? Recording { get; }

    /// <summary>What to say beside the kept replay when the match went wrong (a desync report); null when all went well.</summary>
    string? Report { get; }

    /// <summary>The name the recording is kept under in the game's data folder, for a match kept at <paramref name="when"/>.</summary>
    string ReplayFileName(DateTime when);

    /// <summary>The recording (and the report, when there was one) were kept there: the driver may tell the player.</summary>
    void Kept(string replayPath, string? reportPath);

    /// <summary>One simulation frame, with this side's input.</summary>
    void Advance(FrameInput local);

    /// <summary>Every input up to the fight's frame is known: what it shows is final (the end of the match may be shown).</summary>
    bool Settled { get; }

    /// <summary>One simulation frame with the fight held where it is, the line kept (at the end, until it is settled).</summary>
    void Hold();

    /// <summary>The fight ended with its result, which the flow shows next: the match goes on past it.</summary>
    void Finish();

    /// <summary>The battle is gone: leave (unless it finished) and let go of what the driver holds.</summary>
    void Close();
}
