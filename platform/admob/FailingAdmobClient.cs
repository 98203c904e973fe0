using Platform.Engine;

namespace Platform.Admob;

/// <summary>
/// The simulated client with a failure switch: while <see cref="failEveryCall"/> is on, every operation of
/// the client and of its objects throws <see cref="AdmobClientException"/>. It counts every attempt.
/// </summary>
public sealed class FailingAdmobClient : AdmobClient
{
    public bool failEveryCall = true;

    private int attempts;

    public FailingAdmobClient(GameEngine engine, AdmobNetworkSettings? settings = null)
        : base(engine, settings)
    {
    }

    /// <summary>Operations called so far, failed or not.</summary>
    public int Attempts => Volatile.Read(ref attempts);

    protected override void OnCall(string operation)
    {
        Interlocked.Increment(ref attempts);
        if (failEveryCall)
            throw new AdmobClientException($"AdMob client: {operation} failed, the client is set to fail every call");
    }
}
