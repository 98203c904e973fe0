using System.Numerics;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.State;

namespace Platform.Fighting.Fight.Battles;

/// <summary>
/// A plain body for a fighter until its articulated figure is drawn: a capsule in the fighter's colours placed
/// and sized from the fight state each frame (standing, crouching, in the air, lying down), leaning while it attacks.
/// </summary>
internal sealed class FighterStandIn : SceneComponent
{
    public FightBattle? battle;

    /// <summary>0 for player 1, 1 for player 2.</summary>
    public int side;

    protected override void OnLateFrame()
    {
        if (battle?.Fight is not { } fight)
            return;
        ref readonly var f = ref fight.Fighter(side);
        var stats = fight.Setup.Fighters[side].Stats;
        var lying = f.Action is FighterAction.KnockedDown or FighterAction.Defeated;
        var height = lying ? 0.5f : FighterBoxes.IsCrouching(f) ? stats.CrouchingHeight.ToFloat() : stats.StandingHeight.ToFloat();
        var transform = SceneObject.Transform;
        transform.Position = new Vector3(f.x.ToFloat(), f.y.ToFloat() + height / 2f, 0f);
        transform.LocalScale = new Vector3(stats.PushHalfWidth.ToFloat() * 2f, height / 2f, stats.PushHalfWidth.ToFloat() * 2f);
        var lean = f.Action == FighterAction.Attacking ? -0.25f * f.facing : lying ? MathF.PI / 2f : 0f;
        transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean);
    }
}
