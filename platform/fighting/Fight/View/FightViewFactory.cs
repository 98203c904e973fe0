using Platform.Engine;

namespace Platform.Fighting;

/// <summary>The real fight with its drawing: the articulated figures, projectiles, sparks and camera over the stage.</summary>
public class FightViewFactory : FightBattleFactory
{
    protected override void BuildFigures(FightRequest setup, SceneObject root, FightBattle battle) =>
        root.AddComponent<FightView>().Show(battle, setup);
}
