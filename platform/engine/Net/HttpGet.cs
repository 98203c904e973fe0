using System.Net.Http.Headers;
using System.Text;

namespace Platform.Engine;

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

    private readonly HttpClient client;
    private readonly Log log;
    private readonly TimeProvider time;
    private readonly Func<System.Net.IPAddress, bool> isLocal;

    public HttpGet(Log log, TimeSpan timeout, long maxBodyBytes, TimeProvider time)
        : this(log, timeout, maxBodyBytes, time, AddressReach.IsLocal)
    {
    }

    /// <param name="isLocal">Which addresses count as this machine or its network; tests choose their own.</param>
    internal HttpGet(Log log, TimeSpan timeout, long maxBodyBytes, TimeProvider time, Func<System.Net.IPAddress, bool> isLocal)
    {
        this.log = log;
        this.time = time;
        this.isLocal = isLocal;
        Timeout = timeout;
        MaxBodyBytes = maxBodyBytes;
        // No time-out of the handler's own: connecting counts against the one time-out, on the engine's clock.
        // Redirects are followed here, each one checked, rather than by the handler, which goes anywhere it is sent.
        client = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.All, AllowAutoRedirect = false })
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public TimeSpan Timeout { get; }

    public long MaxBodyBytes { get; }

    public HttpOperation Get(string? url)
    {
        var op = new HttpOperation(url ?? "");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            op.CompleteNetworkError($"not an http or https address: '{url}'");
            log.Warning($"HTTP GET refused: {op.Error}");
            return op;
        }
        _ = Task.Run(() => RunAsync(uri, op));
        return op;
    }

    private async Task RunAsync(Uri uri, HttpOperation op)
    {
        using var cts = new CancellationTokenSource(Timeout, time);
        try
        {
            var at = uri;
            var response = await client.GetAsync(at, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            for (var redirects = 0; IsRedirect(response); redirects++)
            {
                var status3xx = (int)response.StatusCode;
                var target = new Uri(at, response.Headers.Location!);
                response.Dispose();
                if (await RedirectRefusal(at, target, redirects, cts.Token).ConfigureAwait(false) is { } why)
                {
                    op.CompleteNetworkError($"redirect refused: {why}", status3xx);
                    return;
                }
                at = target;
                response = await client.GetAsync(at, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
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
            op.CompleteNetworkError($"no answer within {Timeout.TotalSeconds:0.###} s");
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
            if (op.IsNetworkError)
                log.Warning($"HTTP GET {uri} failed: {op.Error}");
        }
    }

    private static bool IsRedirect(HttpResponseMessage response) =>
        (int)response.StatusCode is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is not null;

    /// <summary>Why the redirect from <paramref name="from"/> to <paramref name="to"/> is not followed, or null when it is.</summary>
    private async Task<string?> RedirectRefusal(Uri from, Uri to, int followed, CancellationToken token)
    {
        if (followed >= MaxRedirects)
            return $"more than {MaxRedirects} redirects (the last to {to})";
        if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps)
            return $"'{to}' is not an http or https address";
        // A public server may not send the game to this machine or its network (a router's page, a local service).
        var fromLocal = (await AddressReach.Resolve(from.Host, token).ConfigureAwait(false)).Any(isLocal);
        if (fromLocal)
            return null;
        var toAddresses = await AddressReach.Resolve(to.Host, token).ConfigureAwait(false);
        return toAddresses.FirstOrDefault(isLocal) is { } local
            ? $"{from.Host} is a public address and {to} leads to {local}, on this machine or its local network"
            : null;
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

    public void Dispose() => client.Dispose();
}
