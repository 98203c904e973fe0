using Platform.Engine;
using Platform.Engine.Particles;
using Platform.Engine.Scenes;
using Platform.Engine.Ui;

namespace Showcase.Motion;

/// <summary>Counts the particles of a system that hit a target and shows the running count, "12 HITS!".</summary>
public sealed class particleCollisionCount : SceneComponent
{
    public ParticleSystem? ps;
    public SceneObject? target;
    public UiText? display;
    /// <summary>The hits found in the latest frame.</summary>
    public List<ParticleCollision> collisionEvents = new();

    private int hit;
    // The count's text is written only when the count moves; the display is given it every frame.
    private string? shown;
    private int shownFor;
    private SayOnce incomplete;

    public int Hits => hit;

    protected override void OnFrame()
    {
        collisionEvents = new List<ParticleCollision>();
        if (ps is not null && target is not null)
            hit += ps.GetCollisionEvents(target, collisionEvents);
        else
            incomplete.Warning(this, "needs a particle system (ps) and a target to count hits");
        if (shown is null || shownFor != hit)
        {
            shown = Text(hit);
            shownFor = hit;
        }
        if (display is not null)
            display.text = shown;
    }

    public static string Text(int hits) => $"{hits} HITS!";
}
