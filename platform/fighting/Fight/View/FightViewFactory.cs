using Platform.Engine;

namespace Platform.Fighting;

/// <summary>The real fight with its drawing: the figures, projectiles, sparks and camera over the stage.</summary>
public class FightViewFactory : FightBattleFactory
{
    public override Battle Create(BattleSetup setup, SceneObject root)
    {
        var battle = base.Create(setup, root);
        if (battle is FightBattle fight)
            root.AddComponent<FightView>().Show(fight, setup);
        return battle;
    }
}
