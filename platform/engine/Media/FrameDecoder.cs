namespace Platform.Engine.Media;

/// <summary>
/// Decodes a video's frames for one player into buffers it keeps. The frame that will be wanted next is
/// decoded ahead on a worker thread; a frame wanted before the worker has it is decoded on the spot, so
/// what the game sees depends only on which frame it asks for, never on how fast the worker was. No frame
/// is decoded twice: a frame the worker is decoding as it is asked for is waited for, not decoded again.
/// </summary>
internal sealed class FrameDecoder : IDisposable, IThreadPoolWorkItem
{
    private readonly object gate = new();
    private readonly VideoFile file;
    // The worker decodes into ahead; the main thread decodes into spare; a good picture is copied out, so a
    // damaged frame never leaves half a picture on show.
    private readonly byte[] ahead;
    private readonly byte[] spare;
    private byte[]? workerJpeg;
    private byte[]? mainJpeg;
    private int requested = -1;
    private int decoding = -1;
    private int readyIndex = -1;
    private string? readyFailure;
    private bool workerRunning;
    private bool closed;

    public FrameDecoder(VideoFile file)
    {
        this.file = file;
        ahead = new byte[file.Width * file.Height * 4];
        spare = new byte[ahead.Length];
    }

    private int decoded;

    /// <summary>Frames decoded so far, on either thread.</summary>
    public int DecodedCount => Volatile.Read(ref decoded);

    /// <summary>
    /// Puts frame <paramref name="index"/> into <paramref name="into"/>: the worker's picture when it has it,
    /// otherwise decoded now. Answers why it could not be decoded (and leaves <paramref name="into"/> alone), or null.
    /// </summary>
    public string? Fill(int index, byte[] into)
    {
        var spin = new SpinWait();
        while (true)
        {
            lock (gate)
            {
                if (readyIndex == index)
                {
                    readyIndex = -1;
                    if (readyFailure is null)
                        ahead.AsSpan().CopyTo(into);
                    return readyFailure;
                }
                if (decoding != index)
                {
                    if (requested == index)
                        requested = -1;
                    break;
                }
            }
            // The worker is decoding this very frame: its rest is never longer than decoding it again here.
            spin.SpinOnce(sleep1Threshold: -1);
        }
        var failure = file.DecodeFrameInto(index, spare, ref mainJpeg);
        Interlocked.Increment(ref decoded);
        if (failure is null)
            spare.AsSpan().CopyTo(into);
        return failure;
    }

    /// <summary>Starts decoding <paramref name="index"/> in the background, in place of any earlier request.</summary>
    public void DecodeAhead(int index)
    {
        lock (gate)
        {
            if (closed || index == readyIndex || index == decoding)
                return;
            requested = index;
            if (workerRunning)
                return;
            workerRunning = true;
        }
        // The decoder is its own work item: a callback with state would wrap it in a new object every frame.
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute() => Work();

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
                decoding = index;
                // What ahead held was not wanted in time; it is written over now.
                readyIndex = -1;
            }
            var failure = file.DecodeFrameInto(index, ahead, ref workerJpeg);
            Interlocked.Increment(ref decoded);
            lock (gate)
            {
                decoding = -1;
                if (!closed)
                {
                    readyIndex = index;
                    readyFailure = failure;
                }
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
            requested = -1;
        }
        file.Dispose();
    }
}
