namespace Platform.Engine;

/// <summary>
/// Keeps other processes of the game (a second instance on the same account) out of one file's
/// read–merge–replace while it is held. It is the system's advisory lock on a lock file next to the saved
/// file, let go when disposed or when the process dies, so a crash never leaves it taken. Taking it waits a
/// bounded time: saves hold it for a few milliseconds, but on a loaded machine another instance saving
/// again and again can keep it for seconds; only an instance stopped in the middle of a save holds it longer.
/// </summary>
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
        problem = FileTypeCheck.NotARegularFile(lockPath);
        if (problem is not null)
        {
            // Something that is not a plain file stands where the lock goes; it is of no use to anyone, and would block every save.
            var aside = $"{lockPath}.unusable-{Guid.NewGuid():N}";
            try
            {
                if (Directory.Exists(lockPath))
                    Directory.Move(lockPath, aside);
                else
                    File.Move(lockPath, aside);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"the lock file {lockPath} cannot be used ({problem}) nor moved aside ({e.Message})";
                return null;
            }
        }
        FileStream? taken = null;
        string? failure = null;
        var busy = false;
        SpinWait.SpinUntil(() =>
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(lockPath)!);
                taken = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return true;
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                busy = true;
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
                return true;
            }
        }, Patience);
        if (taken is not null)
        {
            problem = null;
            return new SaveLock(taken);
        }
        problem = failure ?? (busy ? $"another process kept {lockPath} locked for {Patience.TotalSeconds:0} s" : $"{lockPath} could not be locked");
        return null;
    }

    private static bool IsHeldElsewhere(IOException e) =>
        (e.HResult & 0xFFFF) is SharingViolation or LockViolation || e.HResult is WouldBlockLinux or WouldBlockMac;

    public void Dispose() => stream.Dispose();
}
