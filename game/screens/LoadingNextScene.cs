using System.Collections;
using Platform.Engine;

namespace Game.Screens;

/// <summary>
/// A splash or loading scene's way on: 3 seconds of game time after the scene starts (standing still while
/// time is stopped), the scene with the next build index replaces every loaded scene.
/// </summary>
public sealed class LoadingNextScene : SceneComponent
{
    public const float Seconds = 3f;

    private static readonly WaitGameTime Wait = new(Seconds);

    protected override void OnFirstFrame() => StartTask(nameof(Countdown));

    public IEnumerator Countdown()
    {
        yield return Wait;
        Engine.Scenes.Load(Engine.Scenes.ActiveBuildIndex + 1);
    }
}
