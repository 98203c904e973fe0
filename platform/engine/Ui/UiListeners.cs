/*
 * Event classes derive from this and pass Each a delegate that calls one listener with their
 * arguments.
 */
using Platform.Engine.Logging;

namespace Platform.Engine.Ui;

/// <summary>The listener list that UI events share: listeners run in the order they were added, from a copy.</summary>
public abstract class UiListeners<TListener> where TListener : Delegate
{
    private readonly List<TListener> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(TListener listener) => listeners.Add(listener);

    /// <summary>
    /// Removes the first equal entry only, so a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(TListener listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    protected void Each(Action<TListener> call, Log? log, string context)
    {
        // A listener may add or remove listeners while running; the change shows from the next
        // Each.
        foreach (var listener in listeners.ToArray())
        {
            // Without a log, the first exception ends the loop and skips the remaining listeners.
            if (log is null)
            {
                call(listener);
                continue;
            }
            try
            {
                call(listener);
            }
            catch (Exception e)
            {
                log.Exception(e, context);
            }
        }
    }
}
