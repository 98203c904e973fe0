using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Engine.Audio;
using Platform.Engine.Device;
using Platform.Engine.Gui;
using Platform.Engine.Input;
using Platform.Engine.Logging;
using Platform.Engine.Media;
using Platform.Engine.Net;
using Platform.Engine.Rendering;
using Platform.Engine.Scenes;
using Platform.Engine.Services;
using Platform.Engine.Storage;
using Platform.Engine.Tasks;
using Platform.Engine.Threading;
using Platform.Engine.Time;
using Platform.Engine.Ui;

namespace Platform.Engine;

/// <summary>
/// One world: its clock, scene objects, components, timed tasks and services. Everything runs on the
/// thread that created the engine; <see cref="RunFrame"/> advances the world by one frame.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private const string QueueObjectName = "[MainThreadQueue]";
    private const int TeardownRounds = 8;

    private readonly int mainThreadId = Environment.CurrentManagedThreadId;
    private readonly List<SceneObject> objects = new();
    private readonly List<SceneComponent> components = new();
    private readonly CallbackList frameCallbacks = new(ComponentCallbacks.Frame);
    private readonly CallbackList lateFrameCallbacks = new(ComponentCallbacks.LateFrame);
    private readonly CallbackList physicsCallbacks = new(ComponentCallbacks.PhysicsStep);
    private readonly CallbackList guiCallbacks = new(ComponentCallbacks.GuiPass);
    private List<SceneComponent> awaitingFirstFrame = new();
    private List<SceneComponent> firstFrameBatch = new();
    private readonly List<DestroyRequest> destroyRequests = new();
    private readonly FixedStepper physicsStepper;
    private long nextComponentIndex;
    private bool componentsDestroyed;
    private double lastClockSeconds;
    private SceneObject? queueObject;

    public GameEngine(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        FrameClock = options.FrameClock ?? throw new ArgumentException("a frame clock is needed", nameof(options));
        WallClock = new WallClock(options.WallClock ?? throw new ArgumentException("a wall clock is needed", nameof(options)));
        Folders = options.Folders ?? AppFolders.ForUser(options.CompanyName, options.ProductName);
        var sinks = new List<ILogSink>(options.LogSinks);
        if (options.LogToConsole)
            sinks.Add(new ConsoleLogSink());
        if (options.LogToFile)
            sinks.Add(new FileLogSink(Path.Combine(Folders.PersistentDataPath, "game.log")));
        Log = new Log(sinks.ToArray());
        Random = new SharedRandom(options.RandomSeed);
        App = new AppControl(Log, options.UrlOpener ?? new SystemUrlOpener());
        Preferences = new PreferenceStore(Path.Combine(Folders.PersistentDataPath, "preferences.json"), Log, WallClock);
        Settings = new SettingsAssets(Folders.ResourcesPath, Log);
        Http = new HttpGet(Log, options.HttpTimeout, options.HttpMaxBodyBytes, WallClock.Provider);
        VideoBudget = options.VideoBudget;
        IsDrawn = options.Drawn;
        Scenes = new SceneList(Log);
        Tasks = new TaskRunner(this);
        Input = new InputState(Log);
        Gui = new ImmediateGui(Input);
        Ui = new UiPointer(this);
        Focus = new UiFocus(this);
        physicsStepper = new FixedStepper(Time.FixedDeltaTime, Math.Max(1, options.MaxPhysicsStepsPerFrame));
        Services = new EngineServices(this);
        lastClockSeconds = FrameClock.Seconds;
    }

    public GameTime Time { get; } = new();

    /// <summary>One object per type that a layer keeps for this world; disposed with the engine.</summary>
    public EngineServices Services { get; }

    public IFrameClock FrameClock { get; }

    public WallClock WallClock { get; }

    public SharedRandom Random { get; }

    public DeviceInfo Device { get; } = new();

    public AppFolders Folders { get; }

    public AppControl App { get; }

    public Log Log { get; }

    public PreferenceStore Preferences { get; }

    public SettingsAssets Settings { get; }

    public HttpGet Http { get; }

    /// <summary>The largest video the video players open.</summary>
    public VideoBudget VideoBudget { get; }

    /// <summary>Whether anything draws this engine's frames (<see cref="EngineOptions.Drawn"/>).</summary>
    public bool IsDrawn { get; }

    public SceneList Scenes { get; }

    public TaskRunner Tasks { get; }

    /// <summary>Keys, buttons, pointer and touches; written by the backend or a test before each frame.</summary>
    public InputState Input { get; }

    public ImmediateGui Gui { get; }

    /// <summary>Hit-testing and clicks of the UI controls.</summary>
    public UiPointer Ui { get; }

    /// <summary>Which UI control the keyboard and gamepads move to and press.</summary>
    public UiFocus Focus { get; }

    /// <summary>What makes the audio sources heard; set by the backend. Without one they run silent.</summary>
    public IAudioOutput? AudioOutput { get; set; }

    /// <summary>Actions from other threads for the main thread. They run once <see cref="SetUpMainThreadQueue"/> has been called.</summary>
    public MainThreadQueue MainThreadQueue { get; } = new();

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>True while the application is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The GUI pass in progress, or None outside the GUI step.</summary>
    public GuiPassKind CurrentGuiPass { get; private set; }

    /// <summary>Scene objects that have not been destroyed.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    internal List<SceneObject> ObjectList => objects;

    internal MainCameraCache MainCamera { get; } = new();

    /// <summary>Moves on whenever a component is added, destroyed, or switched on or off; cached look-ups check it.</summary>
    internal long ComponentVersion { get; private set; }

    /// <summary>Live components in creation order.</summary>
    public int ComponentCount => components.Count;

    // ---- scene objects ----

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        objects.Add(obj);
        if (parent is not null)
            obj.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>The first active scene object with that name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var obj in objects)
        {
            if (obj.Name == name && !obj.IsHidden && !obj.IsDestroyed && obj.ActiveInHierarchy)
                return obj;
        }
        return null;
    }

    /// <summary>A new scene object with one component, its designer-set fields filled in by <paramref name="setUp"/>; answers the component.</summary>
    public T CreateObject<T>(string name, Action<T>? setUp = null, SceneObject? parent = null) where T : SceneComponent, new()
    {
        var obj = CreateObject(name, parent);
        return setUp is null ? obj.AddComponent<T>() : obj.AddComponent(setUp);
    }

    /// <summary>Builds a copy of a template at a world position and rotation, under <paramref name="parent"/> when one is given.</summary>
    public SceneObject Copy(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        template.Copy(this, position, rotation, parent);

    /// <summary>Builds a copy of a template under <paramref name="parent"/>, keeping the builder's pose as its local pose.</summary>
    public SceneObject Copy(Template template, SceneObject parent) => template.Copy(parent);

    /// <summary>
    /// Creates the hidden, persistent object that empties the main-thread queue every frame. Later calls leave
    /// it alone, unless it has been destroyed: then they make a new one.
    /// </summary>
    public MainThreadQueue SetUpMainThreadQueue()
    {
        if (queueObject is null || queueObject.IsDestroyed)
        {
            queueObject = CreateObject(QueueObjectName);
            queueObject.IsHidden = true;
            queueObject.MarkPersistent();
            queueObject.AddComponent<MainThreadQueueRunner>();
        }
        return MainThreadQueue;
    }

    /// <summary>Destroys an object at the end of the frame, or once <paramref name="delaySeconds"/> of scaled time have passed.</summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0)
    {
        if (obj.IsDestroyed)
            return;
        obj.IsDestroyPending = true;
        destroyRequests.Add(new DestroyRequest(obj, null, Deadline(delaySeconds)));
    }

    public void Destroy(SceneComponent component, float delaySeconds = 0)
    {
        if (component.IsDestroyed)
            return;
        destroyRequests.Add(new DestroyRequest(null, component, Deadline(delaySeconds)));
    }

    private double Deadline(float delaySeconds) => delaySeconds > 0 ? Time.Time + delaySeconds : double.NegativeInfinity;

    // ---- components ----

    internal SceneComponent AddComponent(SceneObject obj, SceneComponent component, Action<SceneComponent>? setUp)
    {
        if (obj.IsDestroyed)
        {
            Log.Error($"{component.GetType().Name} not added: scene object '{obj.Name}' is destroyed");
            component.Stage = ComponentStage.Destroyed;
            return component;
        }
        ComponentVersion++;
        component.Attach(obj, nextComponentIndex++);
        obj.AttachComponent(component);
        components.Add(component);
        // Queued before its creation callback runs, so components that callback adds start after it.
        awaitingFirstFrame.Add(component);
        component.Stage = ComponentStage.Adding;
        if (setUp is not null)
            Call(component, setUp, "set-up");
        Call(component, static c => c.InvokeCreated(), "creation");
        if (component.IsDestroyed)
            return component;
        component.Stage = ComponentStage.Added;
        // Whatever the creation callback switched off and on again, the component is told once how it ended up.
        CallEnableChange(component);
        return component;
    }

    /// <summary>
    /// Tells a component it was enabled or disabled when that differs from what it was told last. A callback
    /// that switches things again re-enters here, and the call it interrupted then finds nothing left to tell.
    /// </summary>
    internal void CallEnableChange(SceneComponent component)
    {
        // Inside its own creation callback: it is told once that callback has returned.
        if (component.Stage == ComponentStage.Adding || component.IsDestroyed)
            return;
        var enabled = component.IsActiveAndEnabled;
        if (component.ToldEnabled == enabled)
            return;
        component.ToldEnabled = enabled;
        ComponentVersion++;
        if (enabled)
            Call(component, static c => c.InvokeEnabled(), "enable");
        else
            Call(component, static c => c.InvokeDisabled(), "disable");
    }

    internal void CallActiveChange(SceneObject obj)
    {
        foreach (var component in obj.Components.ToArray())
            CallEnableChange(component);
        foreach (var child in obj.Children.ToArray())
        {
            if (child.ActiveSelf)
                CallActiveChange(child);
        }
    }

    /// <summary>Tells every live component that the application went to the background or came back.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
                continue;
            if (paused)
                Call(c, static x => x.InvokePaused(), "pause");
            else
                Call(c, static x => x.InvokeResumed(), "resume");
        }
    }

    // ---- the frame ----

    /// <summary>Advances the world by one frame, in the engine's fixed order.</summary>
    public void RunFrame()
    {
        if (!IsMainThread)
            throw new InvalidOperationException("frames run on the thread that created the engine");

        // 1. Clock. While paused, the time passes without stepping anything.
        var now = FrameClock.Seconds;
        var realDelta = now - lastClockSeconds;
        lastClockSeconds = now;
        // 2. Input has been written by the backend or the test before this call; what happened while paused is dropped.
        Input.BeginFrame(IsPaused);
        if (IsPaused)
            return;
        var timeBefore = Time.Time;
        Time.BeginFrame(realDelta);
        Ui.Dispatch(Input);
        Focus.Dispatch(Input);

        // 3. Physics steps on scaled time, with a capped backlog.
        physicsStepper.StepSeconds = Time.FixedDeltaTime;
        var steps = physicsStepper.Advance(Time.Time - timeBefore);
        for (var i = 0; i < steps; i++)
        {
            Time.InPhysicsStep = true;
            RunEach<PhysicsStepCall>(physicsCallbacks);
            Time.InPhysicsStep = false;
        }

        // 4. First frames, then every-frame callbacks.
        RunFirstFrames();
        RunEach<FrameCall>(frameCallbacks);

        // 5. Timed tasks.
        Tasks.Step();

        // 6. Late every-frame callbacks.
        RunEach<LateFrameCall>(lateFrameCallbacks);

        // 7. GUI passes. Input passes come last, so what a click answered is still there when the next frame's callbacks read it.
        Gui.BeginFrame();
        RunGuiPass(GuiPassKind.Layout, null);
        RunGuiPass(GuiPassKind.Repaint, null);
        foreach (var e in Input.Transitions)
        {
            if (!e.Captured)
                RunGuiPass(GuiPassKind.Input, e);
        }

        // 8. End of frame.
        ApplyDestroys();
        ApplySceneLoad();
    }

    private void RunGuiPass(GuiPassKind kind, InputTransition? e)
    {
        CurrentGuiPass = kind;
        Gui.BeginPass(kind, e);
        RunEach<GuiPassCall>(guiCallbacks);
        Gui.EndPass();
        CurrentGuiPass = GuiPassKind.None;
    }

    private void RunFirstFrames()
    {
        if (awaitingFirstFrame.Count == 0)
            return;
        // Components created from inside a first-frame callback wait for the next frame.
        (awaitingFirstFrame, firstFrameBatch) = (firstFrameBatch, awaitingFirstFrame);
        foreach (var c in firstFrameBatch)
        {
            if (c.IsDestroyed)
                continue;
            if (!c.IsActiveAndEnabled)
            {
                awaitingFirstFrame.Add(c);
                continue;
            }
            c.Stage = ComponentStage.Starting;
            Call(c, static x => x.InvokeFirstFrame(), "first frame");
            if (c.Stage == ComponentStage.Starting)
            {
                c.Stage = ComponentStage.Running;
                frameCallbacks.Add(c);
                lateFrameCallbacks.Add(c);
                physicsCallbacks.Add(c);
                guiCallbacks.Add(c);
            }
        }
        firstFrameBatch.Clear();
        frameCallbacks.Commit();
        lateFrameCallbacks.Commit();
        physicsCallbacks.Commit();
        guiCallbacks.Commit();
    }

    private void RunEach<TCall>(CallbackList list) where TCall : struct, IFrameCall
    {
        // Components start only in the first-frame step, so the list cannot change during a pass. One guarded
        // region covers the pass; a callback that throws is logged and the pass goes on after it.
        var items = list.Items;
        var i = 0;
        while (i < items.Length)
        {
            try
            {
                CallFrom<TCall>(items, ref i);
            }
            catch (Exception e)
            {
                var c = items[i];
                Log.Exception(e, $"{default(TCall).Name} callback of {c.GetType().Name} on '{c.SceneObject.Name}' failed");
                i++;
            }
        }
    }

    // Apart from the guarded region, so the loop keeps its index in a register; it only writes down where it is.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void CallFrom<TCall>(ReadOnlySpan<SceneComponent> items, ref int at) where TCall : struct, IFrameCall
    {
        for (var i = at; i < items.Length; i++)
        {
            var c = items[i];
            if (!c.CallbacksLive)
                continue;
            at = i;
            default(TCall).Invoke(c);
        }
        at = items.Length;
    }

    private void Call(SceneComponent component, Action<SceneComponent> callback, string what)
    {
        try
        {
            callback(component);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} callback of {component.GetType().Name} on '{component.SceneObject.Name}' failed");
        }
    }

    // ---- end of frame ----

    private void ApplyDestroys()
    {
        if (destroyRequests.Count > 0)
        {
            // Destruction callbacks may ask for more destroys; those wait for the next frame.
            var count = destroyRequests.Count;
            var time = Time.Time;
            for (var i = 0; i < count; i++)
            {
                var request = destroyRequests[i];
                if (request.Deadline > time)
                    continue;
                if (request.Object is { } obj)
                    DestroyNow(obj);
                else if (request.Component is { } component)
                    DestroyNow(component);
            }
            var kept = 0;
            for (var i = 0; i < destroyRequests.Count; i++)
            {
                var r = destroyRequests[i];
                var spent = (i < count && r.Deadline <= time) || (r.Object?.IsDestroyed ?? false) || (r.Component?.IsDestroyed ?? false);
                if (!spent)
                    destroyRequests[kept++] = r;
            }
            destroyRequests.RemoveRange(kept, destroyRequests.Count - kept);
        }
        if (componentsDestroyed)
        {
            componentsDestroyed = false;
            components.RemoveAll(static c => c.Stage == ComponentStage.Destroyed);
            frameCallbacks.RemoveDestroyed();
            lateFrameCallbacks.RemoveDestroyed();
            physicsCallbacks.RemoveDestroyed();
            guiCallbacks.RemoveDestroyed();
            objects.RemoveAll(static o => o.IsDestroyed);
        }
    }

    private void ApplySceneLoad()
    {
        if (Scenes.Pending is not { } scene)
            return;
        Scenes.Pending = null;
        // Destruction callbacks may make new objects; those belong to the scene going away as well. A few
        // rounds catch them; objects that keep making more are left, with a log line.
        var rounds = 0;
        while (DestroyNonPersistentRoots())
        {
            if (++rounds == TeardownRounds)
            {
                Log.Warning($"loading scene '{scene.Name}': destruction callbacks kept making new objects; the last of them stay");
                break;
            }
        }
        componentsDestroyed = true;
        ApplyDestroys();
        Scenes.Active = scene;
        try
        {
            scene.Build(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building scene '{scene.Name}' failed");
        }
    }

    private bool DestroyNonPersistentRoots()
    {
        var any = false;
        foreach (var obj in objects.ToArray())
        {
            if (obj.Parent is null && !obj.IsPersistent && !obj.IsDestroyed)
            {
                DestroyNow(obj);
                any = true;
            }
        }
        return any;
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        // Mark the whole subtree first, so no callback below can add to it.
        var subtree = new List<SceneObject>();
        Collect(obj, subtree);
        foreach (var o in subtree)
        {
            o.IsDestroyed = true;
            o.IsDestroyPending = false;
        }
        foreach (var o in subtree)
        {
            foreach (var component in o.Components.ToArray())
                DestroyNow(component);
        }
        obj.Parent?.ChildGone();
        componentsDestroyed = true;
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.ChildList)
        {
            if (!child.IsDestroyed)
                Collect(child, into);
        }
    }

    private void DestroyNow(SceneComponent component)
    {
        if (component.IsDestroyed)
            return;
        // From here on its timed tasks count as ended (TimedTask.IsRunning) and new ones are refused.
        component.Stage = ComponentStage.Destroying;
        ComponentVersion++;
        if (component.ToldEnabled)
        {
            component.ToldEnabled = false;
            Call(component, static c => c.InvokeDisabled(), "disable");
        }
        Call(component, static c => c.InvokeDestroyed(), "destruction");
        component.Stage = ComponentStage.Destroyed;
        component.StopOwnTasks();
        component.SceneObject.DetachComponent(component);
        componentsDestroyed = true;
    }

    public void Dispose()
    {
        Services.Dispose();
        Http.Dispose();
        Log.Dispose();
    }

    private readonly record struct DestroyRequest(SceneObject? Object, SceneComponent? Component, double Deadline);

    // One per-frame callback, as a type argument of the pass, so each pass is compiled with its call in place.
    private interface IFrameCall
    {
        string Name { get; }

        void Invoke(SceneComponent c);
    }

    private readonly struct FrameCall : IFrameCall
    {
        public string Name => "frame";

        public void Invoke(SceneComponent c) => c.InvokeFrame();
    }

    private readonly struct LateFrameCall : IFrameCall
    {
        public string Name => "late frame";

        public void Invoke(SceneComponent c) => c.InvokeLateFrame();
    }

    private readonly struct PhysicsStepCall : IFrameCall
    {
        public string Name => "physics step";

        public void Invoke(SceneComponent c) => c.InvokePhysicsStep();
    }

    private readonly struct GuiPassCall : IFrameCall
    {
        public string Name => "GUI pass";

        public void Invoke(SceneComponent c) => c.InvokeGuiPass();
    }
}
