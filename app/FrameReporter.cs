using System.Collections;
using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Tasks;

namespace App;

/// <summary>
/// Logs the game time once a second of game time, at debug level: the lines are in the engine's memory (for tests
/// and the debugger) but go to the console and game.log only when debug lines are asked for.
/// </summary>
internal sealed class FrameReporter : SceneComponent
{
    public float intervalSeconds = 1f;

    protected override void OnFirstFrame() => StartTask(Report());

    private IEnumerator Report()
    {
        var wait = new WaitGameTime(intervalSeconds);
        while (true)
        {
            yield return wait;
            Engine.Log.Debug($"frame {Engine.Time.FrameCount}, game time {Engine.Time.Time:0.00} s");
        }
    }
}
