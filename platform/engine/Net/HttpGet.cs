using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Platform.Engine.Logging;

namespace Platform.Engine.Net;

/// <summary>
/// HTTP GET for the game: http and https addresses only, a time-out, a cap on the body size, at most a few
/// redirects, only to http or https and never from a public server to this machine or its network. It never
/// throws into the game: every outcome ends as a finished <see cref="HttpOperation"/>. The time-out runs on
/// the given time provider, so it follows the engine's wall clock rather than the machine's.
/// </summary>
public sealed class HttpGet : IDisposable
{
    /// <summary>Redirects followed for one GET; a longer chain is refused.</summary>
    public const int MaxRedirects = 5;

    private readonly Log log;
    private readonly TimeProvider time;
    private readonly Func<IPAddress, bool> isLocal;
    private readonly Func<string, CancellationToken, Task<IPAddress[]>> resolve;
    private readonly Func<IPEndPoint, CancellationToken, ValueTask<Stream>> connect;
    private const string Closed = "the engine closed";

    // Cancelled, never disposed: a GET started on another thread may still link to it.
    private readonly CancellationTokenSource disposed = new();

    public HttpGet(Log log, TimeSpan timeout, long maxBodyBytes, TimeProvider time)
        : this(log, timeout, maxBodyBytes, time, AddressReach.IsLocal)
    {
    }

    /// <param name="isLocal">Which addresses count as this machine or its network; tests choose their own.</param>
    /// <param name="resolve">The addresses a host name stands for; tests answer their own.</param>
    /// <param name="connect">Opens a connection to one address; tests open their own, on loopback.</param>
    internal HttpGet(
        Log log,
        TimeSpan timeout,
        long maxBodyBytes,
        TimeProvider time,
        Func<IPAddress, bool> isLocal,
        Func<string, CancellationToken, Task<IPAddress[]>>? resolve = null,
        Func<IPEndPoint, CancellationToken, ValueTask<Stream>>? connect = null)
    {
        this.log = log;
        this.time = time;
        this.isLocal = isLocal;
        this.resolve = resolve ?? AddressReach.Resolve;
        this.connect = connect ?? CheckedConnect.ConnectSocket;
        Timeout = timeout;
        MaxBodyBytes = maxBodyBytes;
    }

    public TimeSpan Timeout { get; }

    public long MaxBodyBytes { get; }

    public HttpOperation Get(string? url) => Get(url, logFailure: true);

    /// <param name="logFailure">
    /// False for a caller that reports a failure in its own words: the GET then writes no warning of its own.
    /// </param>
    public HttpOperation Get(string? url, bool logFailure)
    {
        var op = new HttpOperation(url ?? "");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            op.CompleteNetworkError($"not an http or https address: '{url}'");
            if (logFailure)
                log.Warning($"HTTP GET refused: {op.Error}");
            return op;
        }
        if (disposed.IsCancellationRequested)
        {
            op.CompleteNetworkError(Closed);
            return op;
        }
        _ = Task.Run(() => RunAsync(uri, op, logFailure));
        return op;
    }

    private async Task RunAsync(Uri uri, HttpOperation op, bool logFailure)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(disposed.Token);
        using var timeout = new CancellationTokenSource(Timeout, time);
        using var onTimeout = timeout.Token.Register(cts.Cancel);
        var connector = new CheckedConnect(isLocal, resolve, connect);
        // A client of its own for each GET, so that its connections serve its own chain of redirects alone,
        // each opened through the check. No proxy: the check holds only for a connection the game makes
        // itself. No time-out of the handler's own: connecting counts against the one time-out, on the
        // engine's clock. Redirects are followed here, each one checked, rather than by the handler.
        using var client = new HttpClient(new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            AllowAutoRedirect = false,
            UseProxy = false,
            PooledConnectionLifetime = TimeSpan.Zero,
            ConnectCallback = connector.Open,
        })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        var at = uri;
        var status3xx = 0;
        try
        {
            var response = await Send(client, at, cts.Token).ConfigureAwait(false);
            for (var redirects = 0; IsRedirect(response); redirects++)
            {
                status3xx = (int)response.StatusCode;
                var target = new Uri(at, response.Headers.Location!);
                response.Dispose();
                if (RedirectRefusal(target, redirects) is { } why)
                {
                    op.CompleteNetworkError($"redirect refused: {why}", status3xx);
                    return;
                }
                // The rule for the next connection follows from the address this one reached, not from a
                // second look at its name, which may answer otherwise.
                connector.PublicReferrer = connector.ReachedLocal ? null : at;
                at = target;
                response = await Send(client, at, cts.Token).ConfigureAwait(false);
            }
            using var answer = response;
            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is { } declared && declared > MaxBodyBytes)
            {
                op.CompleteNetworkError($"body of {declared} bytes is over the limit of {MaxBodyBytes}", status);
                return;
            }
            var body = await ReadCappedAsync(response.Content, cts.Token).ConfigureAwait(false);
            if (body is null)
            {
                op.CompleteNetworkError($"body is over the limit of {MaxBodyBytes} bytes", status);
                return;
            }
            op.CompleteAnswer(status, Decode(body, response.Content.Headers.ContentType));
        }
        catch (OperationCanceledException)
        {
            op.CompleteNetworkError(timeout.IsCancellationRequested ? $"no answer within {Timeout.TotalSeconds:0.###} s" : Closed);
        }
        catch (Exception) when (connector.Refusal is { } why)
        {
            op.CompleteNetworkError($"redirect refused: {why}", status3xx);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            op.CompleteNetworkError(e.Message);
        }
        catch (Exception e)
        {
            op.CompleteNetworkError($"{e.GetType().Name}: {e.Message}");
        }
        finally
        {
            if (op.IsNetworkError && logFailure)
                log.Warning($"HTTP GET {uri} failed: {op.Error}");
        }
    }

    /// <summary>One request of the chain, on a connection of its own: none is kept for a later request.</summary>
    private static Task<HttpResponseMessage> Send(HttpClient client, Uri at, CancellationToken token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, at);
        request.Headers.ConnectionClose = true;
        return client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token);
    }

    private static bool IsRedirect(HttpResponseMessage response) =>
        (int)response.StatusCode is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is not null;

    /// <summary>Why the redirect to <paramref name="to"/> is not followed, or null when it may be tried.</summary>
    private static string? RedirectRefusal(Uri to, int followed)
    {
        if (followed >= MaxRedirects)
            return $"more than {MaxRedirects} redirects (the last to {to})";
        if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps)
            return $"'{to}' is not an http or https address";
        return null;
    }

    private async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes)
                return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private static string Decode(byte[] body, MediaTypeHeaderValue? type)
    {
        var encoding = Encoding.UTF8;
        if (type?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException)
            {
                // An unknown or disallowed charset (UTF-7 is refused by .NET): UTF-8 is the best guess for JSON.
            }
        }
        // The reader drops a byte-order mark, which a JSON parser would not accept.
        using var reader = new StreamReader(new MemoryStream(body), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Ends every GET still under way, and answers any later one at once: each finishes as a network error.</summary>
    public void Dispose() => disposed.Cancel();
}
