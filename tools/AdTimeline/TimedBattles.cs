using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Flow;

namespace Tools.AdTimeline;

/// <summary>
/// Makes the session's fights: two or three rounds of 30 to 70 seconds each, won by the player as often as
/// <see cref="playerWinShare"/> says, all drawn from the session's own random numbers.
/// </summary>
public sealed class TimedBattles : BattleFactory
{
    public double playerWinShare = 0.6;

    private readonly Random random;

    public TimedBattles(Random random)
    {
        this.random = random;
    }

    public int Made { get; private set; }

    public override Battle Create(FightRequest setup, SceneObject root)
    {
        Made++;
        var rounds = random.Next(2, 4);
        var length = 0.0;
        for (var i = 0; i < rounds; i++)
            length += 30 + random.NextDouble() * 40;
        var winner = random.NextDouble() < playerWinShare ? 1 : 2;
        return root.AddComponent<TimedBattle>(b =>
        {
            b.seconds = length;
            b.winner = winner;
        });
    }
}
