namespace Platform.Engine;

/// <summary>
/// Decodes a video's frames for one player: the frame that will be wanted next is decoded ahead on a worker
/// thread, and a frame wanted before the worker has it is decoded on the spot. So what the game sees depends
/// only on which frame it asks for, never on how fast the worker was.
/// </summary>
internal sealed class FrameDecoder : IDisposable
{
    private readonly object gate = new();
    private readonly VideoFile file;
    private int requested = -1;
    private int readyIndex = -1;
    private DecodedFrame ready;
    private bool workerRunning;
    private bool closed;

    public FrameDecoder(VideoFile file)
    {
        this.file = file;
    }

    /// <summary>Frame <paramref name="index"/>: the worker's copy when it has it, otherwise decoded now.</summary>
    public DecodedFrame Take(int index)
    {
        lock (gate)
        {
            if (readyIndex == index)
            {
                readyIndex = -1;
                var frame = ready;
                ready = default;
                return frame;
            }
        }
        return file.DecodeFrame(index);
    }

    /// <summary>Starts decoding <paramref name="index"/> in the background, in place of any earlier request.</summary>
    public void DecodeAhead(int index)
    {
        lock (gate)
        {
            if (closed || index == readyIndex)
                return;
            requested = index;
            if (workerRunning)
                return;
            workerRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static decoder => decoder.Work(), this, preferLocal: false);
    }

    private void Work()
    {
        while (true)
        {
            int index;
            lock (gate)
            {
                if (closed || requested < 0)
                {
                    workerRunning = false;
                    return;
                }
                index = requested;
                requested = -1;
            }
            var frame = file.DecodeFrame(index);
            lock (gate)
            {
                readyIndex = index;
                ready = frame;
            }
        }
    }

    /// <summary>Closes the file. A decode under way on the worker finishes (or fails) on its own and is dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
            readyIndex = -1;
            ready = default;
        }
        file.Dispose();
    }
}
