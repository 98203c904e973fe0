/*
 * Feeds a PlayerInputLatch random mixes of controller reads and simulation frames, and checks that
 * each press comes out of Take exactly once. Edges computes the expected number of presses from
 * the reads alone, so the latch is judged without reference to how frames fell between them.
 */
using CsCheck;
using Platform.Fighting;
using Platform.Fighting.Simulation;

namespace Fighting.Tests.Input;

public sealed class PlayerInputLatchTests
{
    private const int Bit = 1;

    // Reads (true or false, as a controller answers after each GUI pass) and simulation frames, mixed at random.
    private static readonly Gen<(bool IsFrame, bool Down)[]> Script =
        Gen.Select(Gen.Bool, Gen.Bool).Array[0, 80];

    [Fact]
    public void EveryPressComesOutOnceAndEachOneAfterAReleasedFrame()
    {
        // At most eight presses, because the 20 closing frames must drain them all: a pressed and
        // a released frame each makes 16.
        Script.Where(s => Edges(s) <= 8).Sample(script =>
        {
            var latch = new PlayerInputLatch();
            var frames = new List<FightInput>();
            foreach (var (isFrame, down) in script)
            {
                if (isFrame)
                    frames.Add(latch.Take());
                else
                    latch.Read(0, 0, down ? Bit : 0);
            }
            // Ends on a released read, so a button still down at the script's end cannot stay
            // held.
            latch.Read(0, 0, 0);
            for (var i = 0; i < 20; i++)
                frames.Add(latch.Take());

            var pressed = frames.Count(f => (f.Pressed & Bit) != 0);
            // Held runs must equal presses, which fails if two presses merge without a released
            // frame between them.
            var heldEdges = frames.Where((f, i) => (f.Buttons & Bit) != 0 && (i == 0 || (frames[i - 1].Buttons & Bit) == 0)).Count();
            var pressesHeld = frames.All(f => (f.Pressed & Bit) == 0 || (f.Buttons & Bit) != 0);
            return pressed == Edges(script) && heldEdges == pressed && pressesHeld;
        }, iter: 5000);
    }

    /// <summary>
    /// Counts changes from up to down over reads only; down, frame, down is one press.
    /// </summary>
    private static int Edges((bool IsFrame, bool Down)[] script)
    {
        var edges = 0;
        var last = false;
        foreach (var (isFrame, down) in script)
        {
            if (isFrame)
                continue;
            if (down && !last)
                edges++;
            last = down;
        }
        return edges;
    }
}
