namespace Platform.Engine;

/// <summary>Looks up the live components of one type across the world.</summary>
public static class ComponentQuery
{
    /// <summary>Enabled components of type <typeparamref name="T"/> on active scene objects, in the objects' creation order.</summary>
    public static List<T> ActiveComponents<T>(this GameEngine engine) where T : SceneComponent => engine.CollectActive(new List<T>());

    /// <summary>The active components gathered into a list the caller keeps, so a per-frame lookup allocates nothing.</summary>
    public static List<T> CollectActive<T>(this GameEngine engine, List<T> into) where T : SceneComponent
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
