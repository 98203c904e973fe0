namespace Platform.Engine.Storage;

/// <summary>
/// Keeps other processes of the game (a second instance on the same account) out of one file's
/// read–merge–replace while it is held. It is the system's advisory lock on a lock file next to the saved
/// file, let go when disposed or when the process dies, so a crash never leaves it taken. Taking it waits a
/// bounded time: saves hold it for a few milliseconds; only an instance stopped in the middle of a save, or
/// one stopped while it queues for the lock, holds it longer.
/// </summary>
/// <remarks>
/// The lock cannot be waited on, only tried, so a plain retry loop is unfair: an instance that saves again
/// and again retakes the lock the moment it lets go, before a waiter's next try, and can shut the others out
/// for as long as it keeps saving. So every taker first takes a second lock, the gate, and holds it while it
/// tries for the lock itself, letting go of the gate once it has the lock. The instance that just let go of
/// the lock must pass the gate before it may take the lock again, and the gate is held by the waiter, who
/// gets the lock first.
/// </remarks>
public sealed class SaveLock : IDisposable
{
    // Windows reports a lock held elsewhere as a sharing or lock violation, Linux and macOS with the errno of a lock that would block.
    private const int SharingViolation = 32;
    private const int LockViolation = 33;
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private readonly FileStream stream;

    private SaveLock(FileStream stream)
    {
        this.stream = stream;
    }

    /// <summary>How long <see cref="Take"/> keeps trying while another process holds the lock.</summary>
    public static TimeSpan Patience { get; } = TimeSpan.FromSeconds(10);

    /// <summary>Takes the lock of <paramref name="path"/>, or answers null with why not.</summary>
    public static SaveLock? Take(string path, out string? problem)
    {
        var lockPath = Path.GetFullPath(path) + ".lock";
        var gatePath = lockPath + ".gate";
        problem = ClearTheWay(lockPath) ?? ClearTheWay(gatePath);
        if (problem is not null)
            return null;
        FileStream? gate = null;
        FileStream? taken = null;
        string? failure = null;
        var heldBy = "";
        // One bounded wait for both: the gate, then the lock itself while holding the gate.
        SpinWait.SpinUntil(() =>
        {
            if (gate is null && !TryOpen(gatePath, out gate, ref failure))
            {
                heldBy = gatePath;
                return failure is not null;
            }
            if (failure is not null || TryOpen(lockPath, out taken, ref failure))
                return true;
            heldBy = lockPath;
            return failure is not null;
        }, Patience);
        gate?.Dispose();
        if (taken is not null)
        {
            problem = null;
            return new SaveLock(taken);
        }
        problem = failure ?? $"another process kept {heldBy} locked for {Patience.TotalSeconds:0} s";
        return null;
    }

    /// <summary>
    /// Tries once to open <paramref name="lockPath"/> exclusively. False when another process holds it, or
    /// when it failed for another reason, given in <paramref name="failure"/>.
    /// </summary>
    private static bool TryOpen(string lockPath, out FileStream? taken, ref string? failure)
    {
        taken = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(lockPath)!);
            taken = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return false;
        }
    }

    /// <summary>Moves aside whatever that is not a plain file stands where a lock file goes; it would block every save.</summary>
    private static string? ClearTheWay(string lockPath)
    {
        if (FileTypeCheck.NotARegularFile(lockPath) is not { } problem)
            return null;
        var aside = $"{lockPath}.unusable-{Guid.NewGuid():N}";
        try
        {
            if (Directory.Exists(lockPath))
                Directory.Move(lockPath, aside);
            else
                File.Move(lockPath, aside);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the lock file {lockPath} cannot be used ({problem}) nor moved aside ({e.Message})";
        }
    }

    private static bool IsHeldElsewhere(IOException e) =>
        (e.HResult & 0xFFFF) is SharingViolation or LockViolation || e.HResult is WouldBlockLinux or WouldBlockMac;

    public void Dispose() => stream.Dispose();
}
