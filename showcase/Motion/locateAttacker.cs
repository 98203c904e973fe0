using System.Numerics;
using Platform.Engine;
using Platform.Engine.Particles;
using Platform.Engine.Scenes;

namespace Showcase.Motion;

/// <summary>
/// Turns towards an attacker and sizes the aimed effect (the first child of its first child) to reach it:
/// the effect's radius is the distance, and its particles are drawn in fast enough to cover it in their lifetime.
/// </summary>
public sealed class locateAttacker : SceneComponent
{
    public SceneObject? attacker;

    private SceneObject? master;
    private SceneObject? attackerpos;
    private ParticleSystem? ps;
    private float dist;
    private SayOnce noEffect;
    private SayOnce noAttacker;
    private SayOnce noLifetime;

    /// <summary>The distance found in the latest frame.</summary>
    public float Distance => dist;

    protected override void OnEnabled()
    {
        master = SceneObject.Children.Count > 0 && SceneObject.Children[0].Children.Count > 0
            ? SceneObject.Children[0].Children[0]
            : null;
        if (master is null)
            noEffect.Warning(this, "no aimed effect: it is the first child of this object's first child");
        else
        {
            master.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
            ps = master.GetComponent<ParticleSystem>();
            if (ps is null)
                noEffect.Warning(this, $"the aimed effect '{master.Name}' has no particle system");
        }
        attackerpos = attacker;
    }

    protected override void OnFrame()
    {
        if (attackerpos is null || attackerpos.IsDestroyed)
        {
            noAttacker.Warning(this, "no attacker to aim at");
            return;
        }
        var target = attackerpos.Transform.Position;
        Transform.LookAt(target);
        if (master is null || ps is null)
            return;
        dist = Vector3.Distance(target, master.Transform.Position);
        ps.shapeRadius = dist;
        if (ps.startLifetimeMultiplier == 0f)
        {
            // The speed needs the lifetime to divide by; with none it is left as it is.
            noLifetime.Warning(this, "the aimed effect's start-lifetime multiplier is 0; its speed is left alone");
            return;
        }
        ps.startSpeedMultiplier = -0.05f * dist - dist / ps.startLifetimeMultiplier;
    }
}
