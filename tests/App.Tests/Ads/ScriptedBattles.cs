using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Flow;

namespace App.Tests.Ads;

/// <summary>Makes <see cref="ScriptedBattle"/>s and keeps the last one made.</summary>
public sealed class ScriptedBattles : BattleFactory
{
    public ScriptedBattle? Last { get; private set; }

    public override Battle Create(FightRequest setup, SceneObject root) => Last = root.AddComponent<ScriptedBattle>();
}
