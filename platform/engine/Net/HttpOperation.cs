using Platform.Engine.Tasks;

namespace Platform.Engine.Net;

/// <summary>
/// An HTTP GET under way. A timed task can yield it to wait for it. Once <see cref="IsDone"/> is true
/// every other property is final.
/// </summary>
public sealed class HttpOperation : IOperation
{
    private volatile bool done;

    internal HttpOperation(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone => done;

    /// <summary>No answer came: the address is refused, unreachable, timed out, or the body broke a limit.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The server answered with a status outside 200 to 299.</summary>
    public bool IsHttpError { get; private set; }

    /// <summary>The status code, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body as text (UTF-8 unless the answer says otherwise); empty on a network error.</summary>
    public string Text { get; private set; } = "";

    /// <summary>What went wrong, for the log; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>Completes with the operation; for hosts and tests that wait off the main thread.</summary>
    public Task Completion => completion.Task;

    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal void CompleteAnswer(int status, string text)
    {
        StatusCode = status;
        Text = text;
        IsHttpError = status is < 200 or > 299;
        if (IsHttpError)
            Error = $"HTTP {status}";
        Finish();
    }

    internal void CompleteNetworkError(string error, int status = 0)
    {
        IsNetworkError = true;
        StatusCode = status;
        Error = error;
        Finish();
    }

    private void Finish()
    {
        done = true;
        completion.TrySetResult();
    }
}
