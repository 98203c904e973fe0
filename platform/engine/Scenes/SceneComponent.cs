using System.Collections;
using Platform.Engine.Tasks;

namespace Platform.Engine.Scenes;

/// <summary>
/// A behaviour on a scene object. Designer-set values are public fields with their defaults set at
/// construction; the engine drives the protected callbacks in its frame order.
/// </summary>
public abstract class SceneComponent
{
    private SceneObject? sceneObject;
    private bool enabled = true;
    // Its own timed tasks, so stopping them touches no other component's; ended ones are dropped as it grows.
    private List<TimedTask>? tasks;
    private int sweepTasksAt = 8;
    private ComponentStage stage = ComponentStage.Adding;
    private bool toldEnabled;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object");

    public GameEngine Engine => SceneObject.Engine;

    public Transform Transform => SceneObject.Transform;

    public ComponentStage Stage
    {
        get => stage;
        internal set
        {
            stage = value;
            CallbacksLive = stage == ComponentStage.Running && toldEnabled;
        }
    }

    /// <summary>True once the component has been destroyed or its destruction has begun.</summary>
    public bool IsDestroyed => Stage >= ComponentStage.Destroying;

    /// <summary>A disabled component gets no frame, physics or GUI callbacks; its timed tasks go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
                return;
            enabled = value;
            if (sceneObject is not null)
                Engine.CallEnableChange(this);
        }
    }

    /// <summary>Enabled and on an object that is active with all its parents.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && sceneObject is { ActiveInHierarchy: true };

    internal long CreationIndex { get; set; }

    /// <summary>Whether the last of its enable and disable callbacks was the enable one.</summary>
    internal bool ToldEnabled
    {
        get => toldEnabled;
        set
        {
            toldEnabled = value;
            CallbacksLive = stage == ComponentStage.Running && toldEnabled;
        }
    }

    /// <summary>
    /// Running and last told it was enabled: what a frame pass reads before calling the component. What it was
    /// told is its live state outside those callbacks, and reading it touches the component alone, not its
    /// scene object and parents.
    /// </summary>
    internal bool CallbacksLive { get; private set; }

    internal ComponentCallbacks Callbacks { get; private set; }

    internal void Attach(SceneObject owner, long index)
    {
        sceneObject = owner;
        CreationIndex = index;
        Callbacks = ComponentCallbacksCache.Of(GetType());
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : SceneComponent, new() => SceneObject.AddComponent<T>();

    // ---- timed tasks ----

    /// <summary>Starts a timed task. It runs at once up to its first wait, then once per frame.</summary>
    public TimedTask StartTask(IEnumerator routine) => Engine.Tasks.Start(this, routine);

    /// <summary>Starts a timed task from a method of this component that takes no arguments and returns an enumerator.</summary>
    public TimedTask StartTask(string methodName)
    {
        var method = GetType().GetMethod(methodName,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Engine.Log.Error($"{GetType().Name} has no task method '{methodName}' (no arguments, returning an enumerator)");
            return TimedTask.Ended(this);
        }
        IEnumerator? routine;
        try
        {
            routine = (IEnumerator?)method.Invoke(this, null);
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            Engine.Log.Exception(e.InnerException ?? e, $"task method '{methodName}' of {GetType().Name} failed");
            return TimedTask.Ended(this);
        }
        if (routine is null)
        {
            Engine.Log.Error($"task method '{methodName}' of {GetType().Name} returned no routine");
            return TimedTask.Ended(this);
        }
        return StartTask(routine);
    }

    /// <summary>Stops a task; safe for a task that has ended, for null and from inside the task itself.</summary>
    public void StopTask(TimedTask? task) => task?.Stop();

    public void StopAllTasks() => TaskRunner.StopAll(this);

    internal void AddTask(TimedTask task)
    {
        tasks ??= new List<TimedTask>();
        if (tasks.Count >= sweepTasksAt)
        {
            tasks.RemoveAll(static t => t.IsStopped);
            sweepTasksAt = Math.Max(8, tasks.Count * 2);
        }
        tasks.Add(task);
    }

    internal void StopOwnTasks()
    {
        if (tasks is null)
            return;
        // Stopping runs no code, so the list cannot change meanwhile.
        foreach (var task in tasks)
            task.Stop();
        tasks.Clear();
    }

    // ---- callbacks, in the order a component meets them ----

    /// <summary>Inside "add component", before it returns.</summary>
    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    /// <summary>Once, before the first every-frame callback.</summary>
    protected virtual void OnFirstFrame() { }

    protected virtual void OnFrame() { }

    protected virtual void OnLateFrame() { }

    protected virtual void OnPhysicsStep() { }

    /// <summary>Once per GUI pass; <see cref="GameEngine.CurrentGuiPass"/> tells which.</summary>
    protected virtual void OnGuiPass() { }

    protected virtual void OnPaused() { }

    protected virtual void OnResumed() { }

    protected virtual void OnDisabled() { }

    protected virtual void OnDestroyed() { }

    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeLateFrame() => OnLateFrame();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeGuiPass() => OnGuiPass();
    internal void InvokePaused() => OnPaused();
    internal void InvokeResumed() => OnResumed();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeDestroyed() => OnDestroyed();
}
