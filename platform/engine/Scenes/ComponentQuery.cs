namespace Platform.Engine.Scenes;

/// <summary>Looks up the live components of one type across the world.</summary>
public static class ComponentQuery
{
    /// <summary>Enabled components of type <typeparamref name="T"/> on active scene objects, in the objects' creation order.</summary>
    public static List<T> ActiveComponents<T>(this GameEngine engine) where T : SceneComponent => engine.CollectActive(new List<T>());

    /// <summary>The active components gathered into a list the caller keeps, so a per-frame lookup allocates nothing.</summary>
    public static List<T> CollectActive<T>(this GameEngine engine, List<T> into) where T : SceneComponent
    {
        into.Clear();
        // Indexed loops over the engine's own lists: no enumerator is boxed on the way.
        var objects = engine.ObjectList;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy)
                continue;
            var components = obj.ComponentList;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is T { IsActiveAndEnabled: true } match)
                    into.Add(match);
            }
        }
        return into;
    }

    /// <summary>The first active component of type <typeparamref name="T"/> that <paramref name="match"/> accepts, or null.</summary>
    public static T? FirstActive<T>(this GameEngine engine, Func<T, bool> match) where T : SceneComponent
    {
        var objects = engine.ObjectList;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy)
                continue;
            var components = obj.ComponentList;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is T { IsActiveAndEnabled: true } found && match(found))
                    return found;
            }
        }
        return null;
    }
}
