/*
 * The bound control calls onOff, which reads the toggle and acts on the system found when the
 * component was enabled.
 */
using Platform.Engine;
using Platform.Engine.Particles;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace Showcase.EffectShowcase;

/// <summary>Plays or stops the particle system on its own object as a UI toggle says.</summary>
public sealed class toggleParticleSystem : SceneComponent
{
    public UiToggle? toggleButton;

    private ParticleSystem? ps;
    /// <summary>
    /// Left non-readonly because SayOnce is a mutable struct: through a readonly field its flag
    /// would be set on a copy, and the warning would repeat.
    /// </summary>
    private SayOnce noSystem;
    private SayOnce noToggle;

    protected override void OnEnabled() => ps = GetComponent<ParticleSystem>();

    public void onOff()
    {
        if (ps is null)
        {
            noSystem.Warning(this, "no particle system on this object");
            return;
        }
        if (toggleButton is null)
        {
            noToggle.Warning(this, "no toggle (toggleButton) to read");
            return;
        }
        if (toggleButton.IsOn)
            ps.Play(true);
        else
            ps.Stop(true, ParticleStopBehavior.StopEmitting);
    }
}
