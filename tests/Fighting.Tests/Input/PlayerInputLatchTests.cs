using CsCheck;
using Platform.Fighting;
using Platform.Fighting.Input;
using Platform.Fighting.Simulation;
using Platform.Fighting.Simulation.Input;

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
        Script.Where(s => Edges(s) <= 8).Sample(script =>
        {
            var latch = new PlayerInputLatch();
            var frames = new List<FrameInput>();
            foreach (var (isFrame, down) in script)
            {
                if (isFrame)
                    frames.Add(latch.Take());
                else
                    latch.Read(0, 0, down ? Bit : 0);
            }
            latch.Read(0, 0, 0);
            for (var i = 0; i < 20; i++)
                frames.Add(latch.Take());

            // Each press shows as the button going down in a frame of its own, with a released frame before it.
            var heldEdges = frames.Where((f, i) => (f.Buttons & Bit) != 0 && (i == 0 || (frames[i - 1].Buttons & Bit) == 0)).Count();
            return heldEdges == Edges(script);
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
