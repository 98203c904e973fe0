namespace Platform.Admob.Events;

/// <summary>Why a load failed.</summary>
public enum AdError
{
    NoFill,
    NetworkError,
    InternalError,
    InvalidRequest,
}
