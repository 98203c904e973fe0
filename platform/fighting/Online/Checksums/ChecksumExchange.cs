using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Fighting.Online.Session;

namespace Platform.Fighting.Online.Checksums;

/// <summary>
/// The two sides' checksums of the same frames, compared. This side's checksum of a frame counts once every input
/// before that frame is known here, for then it can no longer change; the latest few go out in every packet, and the
/// other side's wait here until this side has its own of the same frame. The first pair that differs gives the frame
/// the two fights went apart at, and the last pair that agreed the frame they were still together.
/// </summary>
internal sealed class ChecksumExchange
{
    /// <summary>Confirmed checksums each packet repeats, so one lost packet loses none of them.</summary>
    public const int SumsSent = 2;

    // Confirmed checksums kept here for the other side's to be compared with when they come.
    private const int History = 64;

    private readonly OnlineStats stats;
    private readonly Log log;
    private readonly ulong[] frameSums;
    private readonly int[] mySumFrames = new int[History];
    private readonly ulong[] mySums = new ulong[History];
    private readonly int[] theirSumFrames = new int[16];
    private readonly ulong[] theirSums = new ulong[16];
    private int nextSumFrame;
    private int mySumCount;
    private int mySumNext;
    private int theirSumCount;

    /// <param name="frames">How many recent frames' checksums <see cref="Saved"/> keeps.</param>
    public ChecksumExchange(int frames, OnlineStats stats, Log log)
    {
        frameSums = new ulong[frames < 1 ? 1 : frames];
        this.stats = stats;
        this.log = log;
    }

    /// <summary>This side's and the other side's checksums of the frame they first differed on; 0 while they agree.</summary>
    public (ulong Here, ulong There) Apart { get; private set; }

    /// <summary>The checksum of the state at the start of <paramref name="frame"/>, as this side has it now (it changes while inputs may come late).</summary>
    public void Saved(int frame, ulong sum) => frameSums[frame % frameSums.Length] = sum;

    public ulong SavedSum(int frame) => frameSums[frame % frameSums.Length];

    /// <summary>
    /// The next frame whose checksum is due, when there is one: the fight is at or past <paramref name="frame"/> and
    /// every input before it is known (<paramref name="confirmed"/> is the last frame whose inputs are).
    /// </summary>
    public bool NextDue(int frame, int confirmed, out int sumFrame)
    {
        sumFrame = nextSumFrame;
        return nextSumFrame <= frame && nextSumFrame - 1 <= confirmed && frame - nextSumFrame < frameSums.Length;
    }

    /// <summary>This side's checksum of the frame <see cref="NextDue"/> answered; true when it shows the fights apart.</summary>
    public bool Confirm(ulong sum, int interval)
    {
        var sumFrame = nextSumFrame;
        mySumFrames[mySumNext] = sumFrame;
        mySums[mySumNext] = sum;
        mySumNext = (mySumNext + 1) % History;
        mySumCount = Math.Min(mySumCount + 1, History);
        nextSumFrame += Math.Max(1, interval);
        var apart = false;
        for (var i = 0; i < theirSumCount; i++)
            if (theirSumFrames[i] == sumFrame)
                apart |= Compare(sumFrame, sum, theirSums[i]);
        return apart;
    }

    /// <summary>The other side's checksum of <paramref name="sumFrame"/>; true when it shows the fights apart.</summary>
    public bool Theirs(int sumFrame, ulong sum)
    {
        if (TryGet(sumFrame, out var mine))
            return Compare(sumFrame, mine, sum);
        if (sumFrame < nextSumFrame)
            return false;
        for (var i = 0; i < theirSumCount; i++)
            if (theirSumFrames[i] == sumFrame)
                return false;
        if (theirSumCount == theirSums.Length)
        {
            Array.Copy(theirSumFrames, 1, theirSumFrames, 0, theirSumCount - 1);
            Array.Copy(theirSums, 1, theirSums, 0, theirSumCount - 1);
            theirSumCount--;
        }
        theirSumFrames[theirSumCount] = sumFrame;
        theirSums[theirSumCount++] = sum;
        return false;
    }

    /// <summary>This side's confirmed checksum of <paramref name="sumFrame"/>, while it is among the recent ones kept.</summary>
    public bool TryGet(int sumFrame, out ulong sum)
    {
        for (var i = 0; i < mySumCount; i++)
        {
            var at = (mySumNext - 1 - i + History) % History;
            if (mySumFrames[at] == sumFrame)
            {
                sum = mySums[at];
                return true;
            }
        }
        sum = 0;
        return false;
    }

    /// <summary>Fills in the latest <see cref="SumsSent"/> confirmed checksums, oldest first so the other side compares them in order; answers how many.</summary>
    public int Latest(Span<int> sumFrames, Span<ulong> sums)
    {
        var count = Math.Min(Math.Min(mySumCount, SumsSent), Math.Min(sumFrames.Length, sums.Length));
        for (var i = 0; i < count; i++)
        {
            var at = (mySumNext - count + i + History) % History;
            sumFrames[i] = mySumFrames[at];
            sums[i] = mySums[at];
        }
        return count;
    }

    private bool Compare(int sumFrame, ulong mine, ulong theirs)
    {
        if (sumFrame <= stats.LastAgreedFrame || stats.DesyncFrame >= 0 && sumFrame >= stats.DesyncFrame)
            return false;
        stats.ChecksumsCompared++;
        if (mine == theirs)
        {
            stats.LastAgreedFrame = sumFrame;
            return false;
        }
        stats.DesyncFrame = sumFrame;
        Apart = (mine, theirs);
        log.Error($"online: the two sides' fights differ at frame {sumFrame} (they last agreed at frame {stats.LastAgreedFrame}): "
            + $"here {mine:x16}, there {theirs:x16}");
        return true;
    }
}
