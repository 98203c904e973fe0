using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Particles;
using Platform.Engine.Scenes;

namespace Showcase.EffectShowcase;

/// <summary>
/// Restarts a one-shot effect on its own object from a key or a bound control, once the previous run has
/// died out: a press while particles are still alive is ignored.
/// </summary>
public sealed class magicEffectButton : SceneComponent
{
    /// <summary>Name of the key that restarts the effect.</summary>
    public string button = "";
    public ParticleSystem? ps;

    private bool keyKnown;

    protected override void OnFirstFrame()
    {
        ps = GetComponent<ParticleSystem>();
        if (ps is null)
            Engine.Log.Warning($"magicEffectButton on '{SceneObject.Name}': no particle system on this object");
        ps?.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        // Checked once here, so a wrong name is one clear line rather than a question that fails every frame.
        keyKnown = KeyNames.IsKnown(button);
        if (!keyKnown)
            Engine.Log.Error($"magicEffectButton on '{SceneObject.Name}': '{button}' is not a key name the engine knows; only bound controls restart the effect");
    }

    protected override void OnFrame()
    {
        if (keyKnown && Engine.Input.GetKeyDown(button))
            offOnButton();
    }

    public void offOnButton()
    {
        if (ps is null || ps.IsAlive(true))
            return;
        // Off and on again: the effect starts afresh from its object's activation.
        SceneObject.SetActive(false);
        SceneObject.SetActive(true);
    }
}
