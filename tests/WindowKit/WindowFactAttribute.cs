namespace WindowKit;

/// <summary>A test that opens the real window: skipped, with the reason, on a machine without a display or Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbDisplay.SkipReason is { } reason)
            Skip = reason;
    }
}
