using Platform.Fighting;
using Platform.Fighting.Flow;

namespace Tools.AdTimeline;

/// <summary>
/// A fight as the ads meet it: it lasts a set number of seconds of scaled game time (standing still while a
/// full-screen ad freezes time) and ends with a set winner. What happens inside it does not touch the ads.
/// </summary>
public sealed class TimedBattle : Battle
{
    public double seconds = 120;
    public int winner = 1;

    private double fought;

    public double Fought => fought;

    protected override void OnFrame()
    {
        if (IsOver || Paused)
            return;
        fought += Engine.Time.DeltaTime;
        if (fought >= seconds)
            Finish(winner == 1 ? new BattleResult(1, 2, 0) : new BattleResult(2, 0, 2));
    }
}
