using Platform.Engine;

namespace Platform.Desktop;

/// <summary>The enabled components of one type on active scene objects, in creation order, gathered into a list the caller keeps.</summary>
public static class LiveComponents
{
    public static List<T> Collect<T>(GameEngine engine, List<T> into) where T : SceneComponent
    {
        into.Clear();
        foreach (var obj in engine.Objects)
        {
            if (!obj.ActiveInHierarchy)
                continue;
            foreach (var component in obj.Components)
            {
                if (component is T { IsActiveAndEnabled: true } match)
                    into.Add(match);
            }
        }
        return into;
    }
}
