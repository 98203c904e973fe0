using System.Collections;
using Platform.Engine;

namespace App;

/// <summary>Logs the game time once a second of game time, so a headless run shows that frames and tasks advance.</summary>
public sealed class FrameReporter : SceneComponent
{
    public float intervalSeconds = 1f;

    protected override void OnFirstFrame() => StartTask(Report());

    private IEnumerator Report()
    {
        var wait = new WaitGameTime(intervalSeconds);
        while (true)
        {
            yield return wait;
            Engine.Log.Info($"frame {Engine.Time.FrameCount}, game time {Engine.Time.Time:0.00} s");
        }
    }
}
