using System.Net.Http.Headers;
using System.Text;

namespace Platform.Engine;

/// <summary>
/// HTTP GET for the game: http and https addresses only, a time-out, a cap on the body size. It never
/// throws into the game: every outcome ends as a finished <see cref="HttpOperation"/>. The time-out runs on
/// the given time provider, so it follows the engine's wall clock rather than the machine's.
/// </summary>
public sealed class HttpGet : IDisposable
{
    private readonly HttpClient client;
    private readonly Log log;
    private readonly TimeProvider time;

    public HttpGet(Log log, TimeSpan timeout, long maxBodyBytes, TimeProvider time)
    {
        this.log = log;
        this.time = time;
        Timeout = timeout;
        MaxBodyBytes = maxBodyBytes;
        // No time-out of the handler's own: connecting counts against the one time-out, on the engine's clock.
        client = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.All })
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
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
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
