/*
 * Carries a failed load's error to handlers; AdObject.Invoke picks the handler's delegate type by
 * matching this class.
 */
namespace Platform.Admob.Events;

public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(AdError error)
    {
        Error = error;
    }

    public AdError Error { get; }

    /// <summary>
    /// InternalError and undefined values reach the last arm, so the switch never throws.
    /// </summary>
    public string Message => Error switch
    {
        AdError.NoFill => "No fill",
        AdError.NetworkError => "Network error",
        AdError.InvalidRequest => "Invalid request",
        _ => "Internal error",
    };
}
