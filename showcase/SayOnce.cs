using Platform.Engine;
using Platform.Engine.Scenes;

namespace Showcase;

/// <summary>
/// One warning for one problem of a component: a misconfigured scene says what is wrong once instead of
/// once a frame, and goes on.
/// </summary>
internal struct SayOnce
{
    private bool said;

    public bool Said => said;

    public void Warning(SceneComponent component, string problem)
    {
        if (said)
            return;
        said = true;
        component.Engine.Log.Warning($"{component.GetType().Name} on '{component.SceneObject.Name}': {problem}");
    }

    public void Error(SceneComponent component, string problem)
    {
        if (said)
            return;
        said = true;
        component.Engine.Log.Error($"{component.GetType().Name} on '{component.SceneObject.Name}': {problem}");
    }
}
