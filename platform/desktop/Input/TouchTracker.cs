using System.Numerics;
using Platform.Engine;
using Platform.Engine.Input;

namespace Platform.Desktop.Input;

/// <summary>
/// Turns the finger positions seen each frame into touches with phases and movements: a new finger
/// begins, a finger that moved or held still says so, and a finger gone since the last frame is reported
/// once as ended where it was last seen.
/// </summary>
public sealed class TouchTracker
{
    private readonly Dictionary<int, Vector2> previous = new();
    private readonly Dictionary<int, Vector2> current = new();
    private readonly List<Touch> touches = new();

    public Touch[] Update(ReadOnlySpan<Vector2> fingers)
    {
        touches.Clear();
        current.Clear();
        for (var id = 0; id < fingers.Length; id++)
        {
            var position = fingers[id];
            current[id] = position;
            if (previous.TryGetValue(id, out var before))
            {
                var delta = position - before;
                touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, last) in previous)
        {
            if (!current.ContainsKey(id))
                touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
        }
        previous.Clear();
        foreach (var (id, position) in current)
            previous[id] = position;
        return touches.ToArray();
    }
}
