namespace Platform.Engine.Scenes;

/// <summary>
/// The running components that override one per-frame callback, in creation order, so a frame pass
/// touches only the components that have something to do. They sit in one dense array the pass walks.
/// </summary>
internal sealed class CallbackList
{
    private SceneComponent[] items = new SceneComponent[16];
    private int count;
    // Components that started this frame before some already listed; merged in at once by Commit.
    private readonly List<SceneComponent> early = new();

    public CallbackList(ComponentCallbacks kind)
    {
        Kind = kind;
    }

    public ComponentCallbacks Kind { get; }

    public int Count => count;

    /// <summary>The listed components, valid until the list next changes.</summary>
    public ReadOnlySpan<SceneComponent> Items => new(items, 0, count);

    /// <summary>
    /// Adds a component that has just started. Components usually start in creation order, so this appends;
    /// the others wait for <see cref="Commit"/>, which merges them in one pass.
    /// </summary>
    public void Add(SceneComponent component)
    {
        if ((component.Callbacks & Kind) == 0)
            return;
        if (early.Count == 0 && (count == 0 || items[count - 1].CreationIndex < component.CreationIndex))
        {
            Reserve(count + 1);
            items[count++] = component;
        }
        else
        {
            early.Add(component);
        }
    }

    /// <summary>Merges what <see cref="Add"/> held back; the cost grows with what was added and what it passes.</summary>
    public void Commit()
    {
        if (early.Count == 0)
            return;
        early.Sort(CreationOrder.Instance);
        var i = count - 1;
        var j = early.Count - 1;
        Reserve(count + early.Count);
        count += early.Count;
        var w = count - 1;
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

    public void RemoveDestroyed()
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (items[i].Stage != ComponentStage.Destroyed)
                items[kept++] = items[i];
        }
        // Let go of the destroyed ones.
        Array.Clear(items, kept, count - kept);
        count = kept;
    }

    private void Reserve(int needed)
    {
        if (needed > items.Length)
            Array.Resize(ref items, Math.Max(needed, items.Length * 2));
    }

    private sealed class CreationOrder : IComparer<SceneComponent>
    {
        public static readonly CreationOrder Instance = new();

        public int Compare(SceneComponent? x, SceneComponent? y) => x!.CreationIndex.CompareTo(y!.CreationIndex);
    }
}
