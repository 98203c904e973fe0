/*
 * Answers real HTTP requests over loopback so that tests can exercise client code without a
 * network. The constructor starts listening and launches the accept loop, which hands each
 * connection to its own unawaited task; that task reads the request head, asks the handler for a
 * response and writes it. The tasks share the request counter and the stop token, which Dispose
 * cancels to end the loop and release stalled requests. Because connections are served
 * concurrently, a handler that keeps state must cope with parallel calls.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestKit;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for tests: each request is answered by a handler that picks the
/// status and body, or stalls until the server is disposed. One request per connection.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Func<string, LocalHttpResponse> handler;
    private int requestCount;

    public LocalHttpServer(Func<string, LocalHttpResponse> handler)
    {
        this.handler = handler;
        listener = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, so the real number can be read only after
        // Start. The accept loop comes last because it may serve requests as soon as it runs.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    /// <summary>The address of a path on this server, e.g. Url("/config").</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public int RequestCount => Volatile.Read(ref requestCount);

    /// <summary>A loopback port with nothing listening on it.</summary>
    public static int ClosedPort()
    {
        // Binding makes the system choose a free port; stopping the listener then leaves it
        // closed, so a connection to it is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                // Cancelling the token or stopping the listener ends the pending accept with an
                // exception, which is the normal way out of the loop.
                return;
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                // Counted before the handler runs, so stalled requests count too and a handler
                // reading RequestCount sees its own request included.
                Interlocked.Increment(ref requestCount);
                var response = handler(path);
                if (response.Stall)
                {
                    // Ends only by cancellation, which throws into the catch below; the client
                    // then sees the connection close without an answer.
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                var body = response.Body;
                // Without a Content-Length the client finds the end of the body by the connection
                // closing, which leaving the using block does.
                var head = $"HTTP/1.1 {response.Status} {Reason(response.Status)}\r\nContent-Type: {response.ContentType}\r\n" +
                           (response.OmitLength ? "" : $"Content-Length: {body.Length}\r\n") +
                           (response.Location is { } location ? $"Location: {location}\r\n" : "") + "Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var text = new StringBuilder();
        // The whole text is searched on each pass, so a blank line split across two reads is still
        // found.
        while (!text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0)
                break;
            text.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        // "GET /config HTTP/1.1" splits into three parts and the second, "/config", is returned
        // with any query string. If the client closes before sending anything, the result is "/".
        var firstLine = text.ToString().Split("\r\n")[0].Split(' ');
        return firstLine.Length > 1 ? firstLine[1] : "/";
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    public void Dispose()
    {
        // Cancelling also wakes the stalled requests, which stopping the listener alone would not
        // do.
        stop.Cancel();
        listener.Stop();
    }
}
