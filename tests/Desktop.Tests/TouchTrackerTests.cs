/*
 * Checks how TouchTracker turns successive lists of finger positions into touches with a phase and
 * a movement. Each Update is compared with the one before, so the order of the calls is part of
 * each test.
 */
using System.Numerics;
using Platform.Desktop;
using Platform.Desktop.Input;
using Platform.Engine;
using Platform.Engine.Input;

namespace Desktop.Tests;

public sealed class TouchTrackerTests
{
    /// <summary>
    /// Holds the fingers of the last update; xUnit builds a new instance of the class for each
    /// test, so none carry over.
    /// </summary>
    private readonly TouchTracker tracker = new();

    [Fact]
    public void A_finger_begins_moves_holds_still_and_ends_where_it_was_last()
    {
        var began = tracker.Update(new[] { new Vector2(10, 20) });
        var moved = tracker.Update(new[] { new Vector2(13, 16) });
        var still = tracker.Update(new[] { new Vector2(13, 16) });
        // The earlier results are read only after this call, so Update must not overwrite a list
        // it has already returned.
        var ended = tracker.Update(ReadOnlySpan<Vector2>.Empty);

        Assert.Equal(new Touch(0, new Vector2(10, 20), Vector2.Zero, TouchPhase.Began), Assert.Single(began));
        Assert.Equal(new Touch(0, new Vector2(13, 16), new Vector2(3, -4), TouchPhase.Moved), Assert.Single(moved));
        Assert.Equal(TouchPhase.Stationary, Assert.Single(still).Phase);
        Assert.Equal(new Touch(0, new Vector2(13, 16), Vector2.Zero, TouchPhase.Ended), Assert.Single(ended));
        // An ended finger is reported once and then forgotten.
        Assert.Empty(tracker.Update(ReadOnlySpan<Vector2>.Empty));
    }

    [Fact]
    public void Lifting_the_mirrored_fingers_ends_them_while_the_first_goes_on()
    {
        tracker.Update(new[] { new Vector2(1, 1), new Vector2(2, 2), new Vector2(3, 3) });

        var touches = tracker.Update(new[] { new Vector2(1, 1) });

        // Sorted by finger, so the order in which Update lists held and ended fingers is left
        // open.
        Assert.Equal(new[] { (0, TouchPhase.Stationary), (1, TouchPhase.Ended), (2, TouchPhase.Ended) },
            touches.Select(t => (t.FingerId, t.Phase)).OrderBy(t => t.FingerId));
    }
}
