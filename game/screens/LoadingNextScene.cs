using System.Collections;
using Platform.Engine;
using Platform.Engine.Input;
using Platform.Engine.Scenes;
using Platform.Engine.Tasks;

namespace Game.Screens;

/// <summary>
/// A splash or loading scene's way on: 3 seconds of game time after the scene starts (standing still while
/// time is stopped), the scene with the next build index replaces every loaded scene. With <see cref="skippable"/>
/// a key, a click, a pad's button or a touch goes on at once.
/// </summary>
public sealed class LoadingNextScene : SceneComponent
{
    public const float Seconds = 3f;

    private static readonly WaitGameTime Wait = new(Seconds);

    /// <summary>Whether the player may go on before the time is up (a splash; not a loading scene with work to do).</summary>
    public bool skippable;

    private bool leaving;

    protected override void OnFirstFrame() => StartTask(nameof(Countdown));

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (skippable && !leaving && (input.AnyKeyDown || input.Touches.Any(static t => t.Phase == TouchPhase.Began)))
            GoOn();
    }

    public IEnumerator Countdown()
    {
        yield return Wait;
        GoOn();
    }

    private void GoOn()
    {
        if (leaving)
            return;
        leaving = true;
        Engine.Scenes.Load(Engine.Scenes.ActiveBuildIndex + 1);
    }
}
