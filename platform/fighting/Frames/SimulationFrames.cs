using Platform.Engine;
using Platform.Engine.Scenes;
using Platform.Engine.Time;

namespace Platform.Fighting.Frames;

/// <summary>
/// The framework's own clock: 60 simulation frames per second of scaled game time, stepped from an
/// every-frame callback. It stands still while the time scale is 0 (a full-screen ad freezes the fight and
/// every delayed action), and a long hitch makes up at most <see cref="MaxFramesPerUpdate"/> frames.
/// Subscribers run once per simulation frame, by their order value and then in subscription order.
/// </summary>
public sealed class SimulationFrames : IDisposable
{
    public const int FramesPerSecond = 60;

    /// <summary>The most simulation frames one engine frame runs; a longer backlog is dropped.</summary>
    public const int MaxFramesPerUpdate = 8;

    /// <summary>Order values of the framework's own subscribers: input is sampled first, delays run last.</summary>
    public const int InputOrder = -1000;
    public const int DelayedActionOrder = 1000;

    // Frame time is counted in 2^-20ths of a simulation frame, so the stepper sees exact binary fractions and
    // common frame rates (30, 60, 120, 240) give exactly the same count of frames every time.
    private const double UnitsPerFrame = 1 << 20;

    private readonly GameEngine engine;
    private readonly FixedStepper stepper = new(1.0, MaxFramesPerUpdate);
    private readonly List<Subscriber> subscribers = new();
    private readonly List<Subscriber> added = new();
    private SceneObject? runnerObject;
    private bool stepping;
    private bool removedAny;

    internal SimulationFrames(GameEngine engine)
    {
        this.engine = engine;
        EnsureRunner();
    }

    public static SimulationFrames Of(GameEngine engine) => FightingFramework.Service<SimulationFrames>(engine);

    /// <summary>Simulation frames run so far; the first one is frame 1.</summary>
    public long Frame { get; private set; }

    /// <summary>True while a simulation frame's steps are running.</summary>
    public bool InFrame => stepping;

    /// <summary>
    /// Calls <paramref name="step"/> once per simulation frame with the frame's number, from the next frame
    /// on. Lower <paramref name="order"/> values run first; equal ones in subscription order.
    /// </summary>
    public void Subscribe(Action<long> step, int order = 0)
    {
        if (step is null)
        {
            engine.Log.Error("simulation frames: no step given to subscribe");
            return;
        }
        added.Add(new Subscriber(step, order));
    }

    /// <summary>Stops calling <paramref name="step"/>; safe from inside a frame and for a step never subscribed.</summary>
    public void Unsubscribe(Action<long> step)
    {
        for (var i = 0; i < subscribers.Count; i++)
        {
            if (subscribers[i].Step == step && !subscribers[i].Removed)
            {
                subscribers[i] = subscribers[i] with { Removed = true };
                removedAny = true;
                return;
            }
        }
        for (var i = 0; i < added.Count; i++)
        {
            if (added[i].Step == step)
            {
                added.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Runs the simulation frames that the scaled time of this engine frame makes due.</summary>
    internal void Update()
    {
        var delta = engine.Time.DeltaTime;
        var units = Math.Round((double)delta * FramesPerSecond * UnitsPerFrame);
        var due = stepper.Advance(units / UnitsPerFrame);
        for (var i = 0; i < due; i++)
            RunFrame();
    }

    /// <summary>Runs one simulation frame now, whatever the clock says: for tools and tests that step the fight by hand.</summary>
    public void RunFrame()
    {
        if (stepping)
        {
            engine.Log.Error("simulation frames: a frame cannot be run from inside another");
            return;
        }
        TakeInAdded();
        stepping = true;
        Frame++;
        var count = subscribers.Count;
        for (var i = 0; i < count; i++)
        {
            var subscriber = subscribers[i];
            if (subscriber.Removed)
                continue;
            try
            {
                subscriber.Step(Frame);
            }
            catch (Exception e)
            {
                engine.Log.Exception(e, $"simulation frame {Frame}: a step failed");
            }
        }
        stepping = false;
        if (removedAny)
        {
            removedAny = false;
            subscribers.RemoveAll(static s => s.Removed);
        }
    }

    private void TakeInAdded()
    {
        if (added.Count == 0)
            return;
        foreach (var subscriber in added)
        {
            // After every subscriber of the same or a lower order: stable, so subscription order holds.
            var at = subscribers.Count;
            while (at > 0 && subscribers[at - 1].Order > subscriber.Order)
                at--;
            subscribers.Insert(at, subscriber);
        }
        added.Clear();
    }

    private void EnsureRunner()
    {
        if (runnerObject is { IsDestroyed: false })
            return;
        runnerObject = engine.CreateObject("[SimulationFrames]");
        runnerObject.MarkPersistent();
        runnerObject.AddComponent<SimulationFrameRunner>(r => r.frames = this);
    }

    public void Dispose()
    {
        subscribers.Clear();
        added.Clear();
    }

    private readonly record struct Subscriber(Action<long> Step, int Order, bool Removed = false);
}
