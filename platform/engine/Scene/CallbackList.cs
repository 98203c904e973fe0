namespace Platform.Engine;

/// <summary>
/// The running components that override one per-frame callback, in creation order, so a frame pass
/// touches only the components that have something to do.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<SceneComponent> items = new();

    public CallbackList(ComponentCallbacks kind)
    {
        Kind = kind;
    }

    public ComponentCallbacks Kind { get; }

    public int Count => items.Count;

    public SceneComponent this[int index] => items[index];

    /// <summary>Adds a component that has just started; components usually start in creation order, so this appends.</summary>
    public void Add(SceneComponent component)
    {
        if ((component.Callbacks & Kind) == 0)
            return;
        var at = items.Count;
        while (at > 0 && items[at - 1].CreationIndex > component.CreationIndex)
            at--;
        items.Insert(at, component);
    }

    public void RemoveDestroyed() => items.RemoveAll(static c => c.Stage == ComponentStage.Destroyed);
}
