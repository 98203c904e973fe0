using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Particles;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace Showcase.EffectShowcase;

/// <summary>
/// Switches a looping effect's emission as a UI toggle says; a key, when named, flips the toggle, whose
/// change event the scene binds to <see cref="offOnButton"/>. Particles already out live on.
/// </summary>
public sealed class EffectButtonLoop : SceneComponent
{
    /// <summary>Name of the key that flips the toggle; empty for none.</summary>
    public string button = "";
    public UiToggle? myToggle;
    public ParticleSystem? ps;

    private bool keyKnown;
    private SayOnce noToggle;

    protected override void OnFirstFrame()
    {
        ps = ps?.SceneObject.GetComponent<ParticleSystem>();
        if (ps is null)
            Engine.Log.Warning($"EffectButtonLoop on '{SceneObject.Name}': no particle system (ps) to switch");
        else
            ps.emissionEnabled = false;
        if (string.IsNullOrEmpty(button))
            Engine.Log.Info($"EffectButtonLoop on '{SceneObject.Name}' has no key: only its toggle switches the effect");
        else if (!KeyNames.IsKnown(button))
            Engine.Log.Error($"EffectButtonLoop on '{SceneObject.Name}': '{button}' is not a key name the engine knows; only its toggle switches the effect");
        keyKnown = KeyNames.IsKnown(button);
    }

    protected override void OnFrame()
    {
        if (!keyKnown || !Engine.Input.GetKeyDown(button))
            return;
        if (myToggle is null)
            noToggle.Warning(this, "no toggle (myToggle) for its key to flip");
        else
            myToggle.IsOn = !myToggle.IsOn;
    }

    public void offOnButton()
    {
        if (ps is null)
            return;
        if (myToggle is null)
        {
            noToggle.Warning(this, "no toggle (myToggle) to read");
            return;
        }
        ps.emissionEnabled = myToggle.IsOn;
    }
}
