namespace Platform.Engine;

/// <summary>Looks up the live components of one type across the world.</summary>
internal static class ComponentQuery
{
    /// <summary>Enabled components of type <typeparamref name="T"/> on active scene objects, in the objects' creation order.</summary>
    public static IEnumerable<T> ActiveComponents<T>(this GameEngine engine) where T : SceneComponent
    {
        foreach (var obj in engine.Objects)
        {
            if (!obj.ActiveInHierarchy)
                continue;
            foreach (var component in obj.Components)
            {
                if (component is T { IsActiveAndEnabled: true } match)
                    yield return match;
            }
        }
    }
}
