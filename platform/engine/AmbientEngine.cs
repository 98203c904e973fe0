namespace Platform.Engine;

/// <summary>
/// The engine that code written as static (a facade over process-wide state) talks to. The host sets it
/// once; a test sets a fresh engine per test. Nothing inside the engine itself reads it.
/// </summary>
public static class AmbientEngine
{
    private static GameEngine? current;

    public static GameEngine Current
    {
        get => current ?? throw new InvalidOperationException("no engine is running: the host sets AmbientEngine.Current");
        set => current = value;
    }

    public static bool IsSet => current is not null;

    public static void Clear() => current = null;
}
