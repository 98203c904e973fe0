using Platform.Fighting.Simulation.Rules;

namespace Platform.Fighting.Online.Timing;

/// <summary>
/// Keeps the two sides' frames together. Each frame this side works out where the other side is now: its frame in its
/// latest packet, plus the time since that packet came, plus half the round trip (the packet's way here). This side's
/// advantage (how far it is ahead of that) is averaged over the last <see cref="Window"/> frames and sent to the
/// other side, which does the same. Only when both averages say the same side is ahead (this side's above zero, the
/// other's below) and half the gap between them is at least <see cref="Threshold"/> does the side ahead give up
/// frames: half the gap, one at most every <c>spacing</c> frames, so neither player sees a jump. Half the gap, not
/// either average alone, because an error both sides make alike (a trip that is not the same both ways, a frame's
/// polling) cancels out of it. Single packets late on a jittery or lossy line move an average of forty frames too
/// little to matter. Advantages are in hundredths of a frame.
/// </summary>
internal sealed class TimeSync
{
    /// <summary>Frames the advantage is averaged over.</summary>
    public const int Window = 40;

    /// <summary>The smallest lead acted on, half the gap between the two averages, in hundredths of a frame.</summary>
    public const int Threshold = 75;

    /// <summary>The most frames given up on one reckoning; a larger gap is worked off over several.</summary>
    public const int MostOwed = 8;

    private const double HundredthsPerMs = FightRules.FramesPerSecond * 100 / 1000.0;

    private readonly TimeProvider clock;
    private readonly int[] samples = new int[Window];
    private int sampleCount;
    private int sampleNext;
    private int sampleSum;
    private long heardAt;
    private int remoteAverage;
    private int owed;
    private int lastGivenUp = int.MinValue / 2;

    public TimeSync(TimeProvider clock) => this.clock = clock;

    /// <summary>The latest frame the other side said it was at; -1 before it said any.</summary>
    public int RemoteFrame { get; private set; } = -1;

    /// <summary>This side's advantage averaged over the window, in hundredths of a frame, to tell the other side.</summary>
    public short Advantage => (short)Math.Clamp(sampleCount == 0 ? 0 : sampleSum / sampleCount, short.MinValue, short.MaxValue);

    /// <summary>The other side's averaged advantage, as it last said.</summary>
    public int RemoteAdvantage => remoteAverage;

    /// <summary>
    /// What the other side said: its frame and its averaged advantage then, in a packet that arrived at
    /// <paramref name="arrivedAt"/> (a time stamp of this side's clock). Older news than the latest is left out.
    /// </summary>
    public void Heard(int frame, short advantage, long arrivedAt)
    {
        if (frame <= RemoteFrame)
            return;
        RemoteFrame = frame;
        remoteAverage = advantage;
        heardAt = arrivedAt;
    }

    /// <summary>Takes this frame's advantage into the window, the other side's frame worked out with this round trip.</summary>
    public void Measure(int frame, int roundTripMs)
    {
        if (RemoteFrame < 0)
            return;
        var sinceMs = clock.GetElapsedTime(heardAt).TotalMilliseconds + Math.Max(0, roundTripMs) / 2.0;
        var remote = RemoteFrame * 100.0 + Math.Min(sinceMs, 60_000) * HundredthsPerMs;
        var sample = (int)Math.Clamp(frame * 100.0 - remote, short.MinValue, short.MaxValue);
        if (sampleCount == Window)
            sampleSum -= samples[sampleNext];
        else
            sampleCount++;
        samples[sampleNext] = sample;
        sampleSum += sample;
        sampleNext = (sampleNext + 1) % Window;
    }

    /// <summary>
    /// Whether this side gives up <paramref name="frame"/> (does not advance on it); counted as given up when it does.
    /// This side's own average takes each frame given up at once; the other side's hears of it only a trip and a
    /// window later, so once this side's own average no longer says it leads, it gives up no more.
    /// </summary>
    public bool GiveUp(int frame, int spacing)
    {
        if (frame - lastGivenUp < spacing)
            return false;
        var mine = Advantage;
        if (sampleCount < Window || mine <= 0)
        {
            owed = 0;
            return false;
        }
        if (owed == 0)
        {
            var lead = (mine - remoteAverage) / 2;
            if (remoteAverage >= 0 || lead < Threshold)
                return false;
            owed = Math.Min(MostOwed, (lead + 50) / 100);
        }
        lastGivenUp = frame;
        // The frames in the window were measured before this one was given up: each is a frame less ahead now.
        for (var i = 0; i < sampleCount; i++)
            samples[i] -= 100;
        sampleSum -= 100 * sampleCount;
        owed--;
        return true;
    }
}
