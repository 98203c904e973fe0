using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting.Fight.Battles;
using Platform.Fighting.Flow;

namespace Platform.Fighting.Fight.View;

/// <summary>The real fight with its drawing: the articulated figures, projectiles, sparks and camera over the stage.</summary>
public class FightViewFactory : FightBattleFactory
{
    protected override void BuildFigures(FightRequest setup, SceneObject root, FightBattle battle) =>
        root.AddComponent<FightView>().Show(battle, setup);
}
