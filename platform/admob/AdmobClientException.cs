namespace Platform.Admob;

/// <summary>What the client throws: a malformed application id, or a client built to fail every call.</summary>
public sealed class AdmobClientException : Exception
{
    public AdmobClientException(string message)
        : base(message)
    {
    }
}
