/*
 * Keeps an ordered log of the events an ad object raises, so that tests can compare whole
 * sequences. The handlers may run on the client's worker thread while the test reads, hence the
 * concurrent queue. Events raised before construction are missed, so a test wanting "loaded" must
 * create the recorder before the load is answered.
 */
using System.Collections.Concurrent;
using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Engine;

namespace Admob.Tests;

/// <summary>Subscribes to every event of an ad object and notes each, with whether it came on the main thread.</summary>
public sealed class EventRecorder
{
    private readonly GameEngine engine;
    private readonly ConcurrentQueue<(string Name, bool OnMainThread, EventArgs Args)> seen = new();

    public EventRecorder(GameEngine engine, AdObject ad)
    {
        this.engine = engine;
        ad.Loaded += (_, e) => Note("loaded", e);
        ad.FailedToLoad += (_, e) => Note("failed", e);
        ad.Opening += (_, e) => Note("opening", e);
        ad.Closed += (_, e) => Note("closed", e);
        ad.LeavingApplication += (_, e) => Note("left", e);
        if (ad is RewardedVideo video)
        {
            video.Started += (_, e) => Note("started", e);
            video.Completed += (_, e) => Note("completed", e);
            video.RewardEarned += (_, e) => Note("rewarded", e);
        }
    }

    public IReadOnlyList<string> Names => seen.Select(static s => s.Name).ToList();

    public IEnumerable<bool> OnMainThread => seen.Select(static s => s.OnMainThread);

    /// <summary>
    /// Single makes this throw unless the named event was seen exactly once.
    /// </summary>
    public T Args<T>(string name) where T : EventArgs => (T)seen.Single(s => s.Name == name).Args;

    /// <summary>
    /// The thread check has to run here, inside the handler, to describe the thread that raised the
    /// event.
    /// </summary>
    private void Note(string name, EventArgs args) => seen.Enqueue((name, engine.IsMainThread, args));
}
