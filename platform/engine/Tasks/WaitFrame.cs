namespace Platform.Engine.Tasks;

/// <summary>Suspends a task until the next frame; yielding null does the same.</summary>
public sealed class WaitFrame : Wait
{
    public static readonly WaitFrame Instance = new();

    public WaitFrame()
        : base(WaitKind.Frame, 0)
    {
    }
}
