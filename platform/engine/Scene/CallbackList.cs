namespace Platform.Engine;

/// <summary>
/// The running components that override one per-frame callback, in creation order, so a frame pass
/// touches only the components that have something to do.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<SceneComponent> items = new();
    // Components that started this frame before some already listed; merged in at once by Commit.
    private readonly List<SceneComponent> early = new();

    public CallbackList(ComponentCallbacks kind)
    {
        Kind = kind;
    }

    public ComponentCallbacks Kind { get; }

    public int Count => items.Count;

    public SceneComponent this[int index] => items[index];

    /// <summary>
    /// Adds a component that has just started. Components usually start in creation order, so this appends;
    /// the others wait for <see cref="Commit"/>, which merges them in one pass.
    /// </summary>
    public void Add(SceneComponent component)
    {
        if ((component.Callbacks & Kind) == 0)
            return;
        if (early.Count == 0 && (items.Count == 0 || items[^1].CreationIndex < component.CreationIndex))
            items.Add(component);
        else
            early.Add(component);
    }

    /// <summary>Merges what <see cref="Add"/> held back; the cost grows with what was added and what it passes.</summary>
    public void Commit()
    {
        if (early.Count == 0)
            return;
        early.Sort(CreationOrder.Instance);
        var i = items.Count - 1;
        var j = early.Count - 1;
        for (var k = 0; k < early.Count; k++)
            items.Add(null!);
        var w = items.Count - 1;
        // Merge from the back: only the listed components that come after the earliest new one move.
        while (j >= 0)
        {
            if (i >= 0 && items[i].CreationIndex > early[j].CreationIndex)
                items[w--] = items[i--];
            else
                items[w--] = early[j--];
        }
        early.Clear();
    }

    public void RemoveDestroyed() => items.RemoveAll(static c => c.Stage == ComponentStage.Destroyed);

    private sealed class CreationOrder : IComparer<SceneComponent>
    {
        public static readonly CreationOrder Instance = new();

        public int Compare(SceneComponent? x, SceneComponent? y) => x!.CreationIndex.CompareTo(y!.CreationIndex);
    }
}
