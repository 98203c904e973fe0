using System.Numerics;
using System.Reflection;
using Platform.Engine.Rendering;

namespace Platform.Engine.Scenes;

/// <summary>A named thing in the world: a transform, components, and child scene objects.</summary>
public sealed class SceneObject
{
    private readonly List<SceneComponent> components = new();
    private readonly List<SceneObject> children = new();
    private bool activeSelf = true;
    // Destroyed children leave the list lazily, in one sweep at the next look, so destroying many siblings stays linear.
    private int goneChildren;

    internal SceneObject(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => ChildList;

    internal List<SceneObject> ChildList
    {
        get
        {
            if (goneChildren > 0)
            {
                goneChildren = 0;
                children.RemoveAll(static c => c.IsDestroyed);
            }
            return children;
        }
    }

    public IReadOnlyList<SceneComponent> Components => components;

    internal List<SceneComponent> ComponentList => components;

    /// <summary>Survives scene loads. Only objects at the root are looked at: children go with their root.</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>Left out of <see cref="GameEngine.Find"/>: the engine's own helper objects.</summary>
    public bool IsHidden { get; internal set; }

    /// <summary>True once destruction has taken effect (or is taking effect now).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from a destroy request until it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    public SceneObject Root => Parent is null ? this : Parent.Root;

    public void MarkPersistent() => IsPersistent = true;

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
            return;
        var wasActive = ActiveInHierarchy;
        activeSelf = active;
        if (wasActive != ActiveInHierarchy)
            Engine.CallActiveChange(this);
    }

    /// <summary>Makes this a child of <paramref name="parent"/> (or a root object), keeping its world position and rotation.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent || IsDestroyed)
            return;
        if (parent is { IsDestroyed: true })
        {
            // A child of an object that is gone would never be destroyed nor reached by a scene load.
            Engine.Log.Error($"scene object '{Name}' cannot become a child of '{parent.Name}': it is destroyed");
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                Engine.Log.Error($"scene object '{Name}' cannot become a child of its own descendant '{parent!.Name}'");
                return;
            }
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var wasActive = ActiveInHierarchy;
        Parent?.ChildList.Remove(this);
        Parent = parent;
        parent?.ChildList.Add(this);
        // Moving under an inactive parent (or out from under one) switches the components off or on.
        if (wasActive != ActiveInHierarchy)
            Engine.CallActiveChange(this);
        if (keepWorldPose)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
    }

    /// <summary>Adds a component; its creation callback has run when this returns.</summary>
    public T AddComponent<T>() where T : SceneComponent, new() => (T)Engine.AddComponent(this, new T(), null);

    /// <summary>
    /// Adds a component whose designer-set fields <paramref name="setUp"/> fills in before its creation
    /// callback runs, as a scene built in code needs for components that read their fields when created or enabled.
    /// </summary>
    public T AddComponent<T>(Action<T> setUp) where T : SceneComponent, new() =>
        (T)Engine.AddComponent(this, new T(), c => setUp((T)c));

    public SceneComponent AddComponent(Type type)
    {
        if (!typeof(SceneComponent).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.Name} is not a scene component with a public constructor without arguments", nameof(type));
        return Engine.AddComponent(this, (SceneComponent)Activator.CreateInstance(type)!, null);
    }

    /// <summary>
    /// Adds a component (its designer-set fields filled in by <paramref name="setUp"/> before its creation
    /// callback) and answers this object, so a scene built in code chains an object's components in one
    /// expression: <c>obj.With&lt;MeshRenderer&gt;(r =&gt; r.mesh = PrimitiveMesh.Cube).With&lt;Spinner&gt;()</c>.
    /// </summary>
    public SceneObject With<T>(Action<T>? setUp = null) where T : SceneComponent, new()
    {
        if (setUp is null)
            AddComponent<T>();
        else
            AddComponent(setUp);
        return this;
    }

    /// <summary>A new child object, placed at <paramref name="localPosition"/> (the origin by default) in this object's space.</summary>
    public SceneObject AddChild(string name, Vector3 localPosition = default)
    {
        var child = Engine.CreateObject(name, this);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>A new child object with one component, its designer-set fields filled in by <paramref name="setUp"/>; answers the component.</summary>
    public T AddChild<T>(string name, Action<T>? setUp = null) where T : SceneComponent, new()
    {
        var child = AddChild(name);
        return setUp is null ? child.AddComponent<T>() : child.AddComponent(setUp);
    }

    internal void AttachComponent(SceneComponent component) => components.Add(component);

    internal void DetachComponent(SceneComponent component) => components.Remove(component);

    /// <summary>A child has been destroyed: it leaves <see cref="Children"/> before anyone looks again.</summary>
    internal void ChildGone() => goneChildren++;

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
                result.Add(t);
        }
        return result;
    }

    /// <summary>The first matching component on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in ChildList)
        {
            if (child.GetComponentInChildren<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>A direct child by name.</summary>
    public SceneObject? FindChild(string name) => ChildList.FirstOrDefault(c => c.Name == name && !c.IsDestroyed);

    /// <summary>
    /// Calls the method of that name, without arguments, on every component of this object that has one.
    /// Returns how many were called; a method that throws is logged and the others still run.
    /// </summary>
    public int SendMessage(string methodName)
    {
        var called = 0;
        foreach (var component in components.ToArray())
        {
            if (component.IsDestroyed)
                continue;
            var method = component.GetType().GetMethod(methodName,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is null)
                continue;
            called++;
            try
            {
                method.Invoke(component, null);
            }
            catch (TargetInvocationException e)
            {
                Engine.Log.Exception(e.InnerException ?? e, $"message '{methodName}' to {component.GetType().Name} on '{Name}'");
            }
        }
        return called;
    }

    /// <summary>Destroys this object, its children and all their components at the end of the frame, or after a delay in scaled seconds.</summary>
    public void Destroy(float delaySeconds = 0) => Engine.Destroy(this, delaySeconds);

    public override string ToString() => Name;
}
