namespace Platform.Engine.Time;

/// <summary>A monotonic source of seconds that the engine reads once per frame.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since some fixed origin; never goes backwards.</summary>
    double Seconds { get; }
}
