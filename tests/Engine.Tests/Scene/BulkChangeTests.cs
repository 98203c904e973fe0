/*
 * Makes large changes to the scene within single frames and checks that order survives them. One
 * test enables components in scattered order and reads the callback order from a shared log of
 * ids; the other destroys two thirds of a parent's children and compares the remaining list.
 */
using Platform.Engine;
using Platform.Engine.Scenes;
using TestKit;

namespace Engine.Tests.Scene;

/// <summary>Many components switched on, or many siblings destroyed, in one frame.</summary>
public sealed class BulkChangeTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private sealed class Recorder : SceneComponent
    {
        public List<int>? log;
        public int id;

        /// <summary>
        /// Frame callbacks log the id and late ones its negative, so a single list shows both
        /// passes and their order.
        /// </summary>
        protected override void OnFrame() => log!.Add(id);

        protected override void OnLateFrame() => log!.Add(-id);
    }

    [Fact]
    public void Components_enabled_in_one_frame_join_the_running_ones_in_creation_order()
    {
        var log = new List<int>();
        var all = new List<Recorder>();
        for (var id = 1; id <= 30; id++)
        {
            var r = t.Engine.CreateObject("r" + id).AddComponent<Recorder>(c => { c.log = log; c.id = id; });
            // Every third one runs from the start; the others start later, out of creation order.
            if (id % 3 != 0)
                r.Enabled = false;
            all.Add(r);
        }
        t.Step();
        // Goes backwards on purpose: 28, 26, 22 and so on join while 3, 6, 9 already run, so
        // appending them in the order of enabling would leave the wrong sequence.
        foreach (var r in Enumerable.Reverse(all).Where(r => r.id % 2 == 0))
            r.Enabled = true;
        t.Step();
        foreach (var r in all.Where(r => r.id % 2 == 1))
            r.Enabled = true;
        // Drops the entries of the first two steps, so that the log holds one complete frame: 1 to
        // 30, then -1 to -30.
        log.Clear();

        t.Step();

        var ids = Enumerable.Range(1, 30).ToList();
        Assert.Equal(ids.Concat(ids.Select(i => -i)), log);
    }

    [Fact]
    public void Destroying_many_siblings_leaves_the_others_in_order_under_their_parent()
    {
        var parent = t.Engine.CreateObject("parent");
        // ToList creates the objects once; a lazy query would create forty new ones each time it
        // was enumerated.
        var children = Enumerable.Range(0, 40).Select(i => t.Engine.CreateObject("c" + i, parent)).ToList();
        t.Step();
        foreach (var c in children.Where((_, i) => i % 3 != 1))
            c.Destroy();

        t.Step();

        // Children 1, 4, 7 up to 37 stay, 13 in all; with the parent that makes 14 objects in the
        // engine.
        var left = children.Where((_, i) => i % 3 == 1).ToList();
        Assert.Equal(left, parent.Children);
        Assert.Equal(left.Count, parent.Transform.ChildCount);
        Assert.Same(left[2].Transform, parent.Transform.GetChild(2));
        Assert.Equal(left.Count + 1, t.Engine.Objects.Count);
        // A destroyed child does not come back, and one made afterwards goes at the end.
        var late = t.Engine.CreateObject("late", parent);
        Assert.Equal(left.Append(late), parent.Children);
    }
}
