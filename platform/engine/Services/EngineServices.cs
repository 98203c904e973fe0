namespace Platform.Engine.Services;

/// <summary>
/// The engine's services: one object per type that a layer keeps for this world (an ad client, a
/// framework's screens, its delayed actions, configuration or sound). Services that are
/// <see cref="IDisposable"/> end with the engine, the last added first. Main-thread use only.
/// </summary>
public sealed class EngineServices : IDisposable
{
    private readonly GameEngine engine;
    private readonly Dictionary<Type, object> byType = new();
    // Types in order of addition; a replaced service counts as added when it was replaced.
    private readonly List<Type> order = new();

    internal EngineServices(GameEngine engine)
    {
        this.engine = engine;
    }

    /// <summary>The service kept under <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class => byType.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The service kept under <typeparamref name="T"/>. Asking for one never set is a programming error.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"the engine has no service {typeof(T).FullName}");

    /// <summary>Keeps <paramref name="service"/> under <typeparamref name="T"/>; the one it replaces is disposed.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var type = typeof(T);
        if (byType.TryGetValue(type, out var before))
        {
            order.Remove(type);
            if (!ReferenceEquals(before, service))
                DisposeGuarded(type, before);
        }
        byType[type] = service;
        order.Add(type);
    }

    /// <summary>The service kept under <typeparamref name="T"/>, made by <paramref name="make"/> when there is none.</summary>
    public T GetOrAdd<T>(Func<GameEngine, T> make) where T : class
    {
        if (Find<T>() is { } found)
            return found;
        var made = make(engine) ?? throw new InvalidOperationException($"the factory of service {typeof(T).FullName} made nothing");
        Set(made);
        return made;
    }

    /// <summary>Forgets the service kept under <typeparamref name="T"/> without disposing it; false when there was none.</summary>
    public bool Remove<T>() where T : class
    {
        if (!byType.Remove(typeof(T)))
            return false;
        order.Remove(typeof(T));
        return true;
    }

    /// <summary>
    /// Disposes the services, the last added first: while one is disposed, those added before it can still be
    /// found. One that throws is logged and the rest are still disposed; services added meanwhile go as well.
    /// </summary>
    public void Dispose()
    {
        // A Dispose that keeps adding services could keep this going for ever.
        var budget = order.Count + 64;
        while (order.Count > 0 && budget-- > 0)
        {
            var type = order[^1];
            order.RemoveAt(order.Count - 1);
            var service = byType[type];
            byType.Remove(type);
            DisposeGuarded(type, service);
        }
        if (order.Count > 0)
            engine.Log.Warning($"services kept being added while the engine ended: {order.Count} left undisposed");
    }

    private void DisposeGuarded(Type type, object service)
    {
        if (service is not IDisposable disposable)
            return;
        try
        {
            disposable.Dispose();
        }
        catch (Exception e)
        {
            engine.Log.Exception(e, $"disposing service {type.Name} failed");
        }
    }
}
