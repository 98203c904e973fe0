/*
 * Finds by reflection which per-frame callbacks a component type overrides and keeps the flags per
 * type, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Engine.Scenes;

/// <summary>Works out once per component type which callbacks it overrides.</summary>
internal static class ComponentCallbacksCache
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks Of(Type type) => Cache.GetOrAdd(type, Inspect);

    private static ComponentCallbacks Inspect(Type type)
    {
        var result = ComponentCallbacks.None;
        if (Overrides(type, "OnFrame")) result |= ComponentCallbacks.Frame;
        if (Overrides(type, "OnLateFrame")) result |= ComponentCallbacks.LateFrame;
        if (Overrides(type, "OnPhysicsStep")) result |= ComponentCallbacks.PhysicsStep;
        if (Overrides(type, "OnGuiPass")) result |= ComponentCallbacks.GuiPass;
        return result;
    }

    /// <summary>
    /// GetMethod finds the most derived version, so an override inherited from an intermediate base
    /// class counts too. A name that matches no parameterless non-public method gives false without
    /// an error, so the strings must follow any rename in SceneComponent.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType is { } declaring
        && declaring != typeof(SceneComponent);
}
