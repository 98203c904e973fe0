using Game.Screens;

namespace Game.Tests.Support;

/// <summary>The loading screen, counting the starts of the battle (and the simulation frame of the first).</summary>
public sealed class CountingLoadingScreen : DefaultLoadingBattleScreen
{
    public int Starts { get; private set; }

    public long FirstStartFrame { get; private set; } = -1;

    public override void StartBattle()
    {
        if (Starts++ == 0)
            FirstStartFrame = Platform.Fighting.Frames.SimulationFrames.Of(Engine).Frame;
    }
}
