using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Flow;

namespace App.Fighting;

/// <summary>
/// Fights with the computer at player 1's place (the --fight modes demo and training-demo) go on by
/// themselves: a few seconds after such a fight's results open, the same fight starts again, so a demo
/// plays fight after fight with nobody at the controls, however it was started. A fight that a player
/// plays waits for them at its results.
/// </summary>
internal sealed class DemoFights : SceneComponent
{
    public const string ObjectName = "[Demo Fights]";

    /// <summary>Seconds the results stay up before the next fight.</summary>
    public float resultsSeconds = 3f;

    private float resultsShown;

    /// <summary>Puts the component on a persistent object of its own, which lasts from fight to fight; a second call changes nothing.</summary>
    public static void Install(GameEngine engine)
    {
        if (engine.Find(ObjectName) is not null)
            return;
        var host = engine.CreateObject(ObjectName);
        host.MarkPersistent();
        host.AddComponent<DemoFights>();
    }

    protected override void OnFrame()
    {
        var flow = GameFlow.Of(Engine);
        if (flow.State != FlowState.Results || flow.LastRequest?.Player1Controller != ControllerKind.Computer)
        {
            resultsShown = 0;
            return;
        }
        resultsShown += Engine.Time.UnscaledDeltaTime;
        if (resultsShown >= resultsSeconds)
        {
            resultsShown = 0;
            flow.Rematch();
        }
    }
}
