using Platform.Fighting;
using Platform.Fighting.Flow;

namespace App.Tests.Ads;

/// <summary>A battle that ends when the test says who won.</summary>
public sealed class ScriptedBattle : Battle
{
    public void End(int winner) => Finish(winner switch
    {
        1 => new BattleResult(1, 2, 0),
        2 => new BattleResult(2, 0, 2),
        _ => BattleResult.Draw,
    });
}
