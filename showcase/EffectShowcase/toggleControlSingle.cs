/*
 * Steps through an array of effects, where count selects the current one and ps holds the matching
 * particle system at the same index. OnFirstFrame fills ps and shows effect 0; after that the
 * bound controls drive everything. onOff shows or hides the current effect as the toggle says,
 * while next and prev go through Move, which hides the old effect, wraps the index and shows the
 * new one.
 */
using Platform.Engine;
using Platform.Engine.Particles;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace Showcase.EffectShowcase;

/// <summary>Shows one effect of a list at a time, with next, previous and on/off controls bound by the scene.</summary>
public sealed class toggleControlSingle : SceneComponent
{
    public SceneObject?[] effects = Array.Empty<SceneObject?>();
    /// <summary>The particle system of each entry of <see cref="effects"/>, filled in at set-up.</summary>
    public ParticleSystem?[] ps = Array.Empty<ParticleSystem?>();
    public UiToggle? toggleButton;
    public UiText? toggleText;
    public UiButton? prevButton;
    public UiButton? nextButton;

    /// <summary>
    /// An index despite its name; Move keeps it from 0 to effects.Length - 1, which Show, Hide and
    /// SetText rely on.
    /// </summary>
    private int count;
    private SayOnce noEffects;
    private SayOnce shortList;
    private SayOnce missingEffect;
    private SayOnce missingSystem;
    private SayOnce noToggle;

    /// <summary>Index of the current effect.</summary>
    public int Current => count;

    protected override void OnFirstFrame()
    {
        if (effects.Length == 0)
        {
            noEffects.Warning(this, "no effects to show");
            return;
        }
        if (ps.Length < effects.Length)
        {
            // The list of systems is meant to be as long as the list of effects; a short one is lengthened.
            shortList.Warning(this, $"ps has {ps.Length} entries for {effects.Length} effects; lengthened to match");
            // The loop below writes ps[i] for each effect and would run out of range on a shorter
            // array.
            Array.Resize(ref ps, effects.Length);
        }
        SetText();
        for (var i = 0; i < effects.Length; i++)
        {
            // Replaces whatever the scene put in this slot; an unset effect leaves null, which
            // Show and Hide skip.
            ps[i] = effects[i]?.GetComponent<ParticleSystem>();
            if (effects[i] is null)
                missingEffect.Warning(this, $"effect {i} is not set");
            else if (ps[i] is null)
                missingSystem.Warning(this, $"effect '{effects[i]!.Name}' has no particle system");
        }
        count = 0;
        // Activates the current effect only, so the others must start inactive for one to show at
        // a time.
        Show();
    }

    public void onOff()
    {
        if (effects.Length == 0)
            return;
        if (toggleButton is null)
        {
            noToggle.Warning(this, "no toggle (toggleButton) to read");
            return;
        }
        if (toggleButton.IsOn)
            Show();
        else
            Hide();
    }

    public void next() => Move(+1);

    public void prev() => Move(-1);

    private void Move(int direction)
    {
        if (effects.Length == 0)
            return;
        // Must come before count changes, since Hide acts on the current index.
        Hide();
        // With three effects, +1 from 2 gives 3 and wraps to 0; -1 from 0 gives -1 and wraps to 2.
        count += direction;
        if (count >= effects.Length)
            count = 0;
        else if (count < 0)
            count = effects.Length - 1;
        SetText();
        Show();
        // Stepping shows the new effect even if the last was switched off, so the toggle is set to
        // agree.
        if (toggleButton is not null)
            toggleButton.IsOn = true;
        else
            noToggle.Warning(this, "no toggle (toggleButton) to switch on");
    }

    private void Show()
    {
        effects[count]?.SetActive(true);
        SystemAt(count)?.Play(true);
    }

    private void Hide()
    {
        effects[count]?.SetActive(false);
        SystemAt(count)?.Stop(true, ParticleStopBehavior.StopEmitting);
    }

    /// <summary>
    /// Gives null when ps is still shorter than effects, as it can be before set-up.
    /// </summary>
    private ParticleSystem? SystemAt(int index) => index < ps.Length ? ps[index] : null;

    private void SetText()
    {
        if (toggleText is not null)
            toggleText.text = effects[count]?.ToString() ?? "";
    }
}
