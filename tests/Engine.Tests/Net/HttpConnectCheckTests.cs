/*
 * Runs HttpGet against a loopback server with its name lookup and its connecting replaced by the
 * methods here. Each test first fills the answers and redirects tables, then sends one request and
 * waits for it. Resolve and ConnectOnLoopback note what they were asked, and the tests compare
 * those notes with the expected outcome.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Net;
using TestKit;

namespace Engine.Tests.Net;

/// <summary>
/// The address the redirect rule judges is the address connected to: names are resolved by the test, once
/// for each connection, and every connection is opened by the test on loopback, whatever address it was
/// asked for (the loopback server stands in for the public ones), so nothing leaves this machine.
/// </summary>
public sealed class HttpConnectCheckTests : IDisposable
{
    private readonly Log log = new();
    private readonly FakeTimeProvider time = new();
    /// <summary>
    /// Concurrent queues, because the client may call back from thread pool threads while the test
    /// waits.
    /// </summary>
    private readonly ConcurrentQueue<string> resolved = new();
    private readonly ConcurrentQueue<IPAddress> connected = new();
    private readonly Dictionary<string, Queue<IPAddress[]>> answers = new();
    private readonly Dictionary<string, string> redirects = new();
    private readonly LocalHttpServer server;

    public HttpConnectCheckTests()
    {
        // The table is read when a request arrives, so tests can fill it after the server is up,
        // and {port} is replaced only then, once the port is known. A path without a redirect
        // answers with its own name, which shows where a chain ended.
        server = new LocalHttpServer(path => redirects.TryGetValue(path, out var to)
            ? LocalHttpResponse.Redirect(to.Replace("{port}", Port, StringComparison.Ordinal))
            : LocalHttpResponse.Text("config from " + path));
    }

    public void Dispose()
    {
        server.Dispose();
        log.Dispose();
    }

    private string Port => server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>An address stands for itself; each name answers its answers in turn, the last one again once they run out.</summary>
    private Task<IPAddress[]> Resolve(string host, CancellationToken token)
    {
        // Noted before the literal check, so a plain address counts as a resolution too.
        resolved.Enqueue(host);
        if (IPAddress.TryParse(host, out var literal))
            return Task.FromResult<IPAddress[]>([literal]);
        lock (answers)
        {
            var queue = answers[host];
            return Task.FromResult(queue.Count > 1 ? queue.Dequeue() : queue.Peek());
        }
    }

    private async ValueTask<Stream> ConnectOnLoopback(IPEndPoint endpoint, CancellationToken token)
    {
        // Notes the address the client chose before swapping it for loopback; only the port is
        // kept. The returned stream owns the socket and closes it when disposed.
        connected.Enqueue(endpoint.Address);
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, endpoint.Port), token);
        return new NetworkStream(socket, ownsSocket: true);
    }

    /// <summary>"name=a,b|c; other=d": name answers a and b, then c; other answers d.</summary>
    private void Names(string table)
    {
        foreach (var entry in table.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, turns) = (entry.Split('=')[0], entry.Split('=')[1]);
            answers[name] = new Queue<IPAddress[]>(turns.Split('|').Select(t => t.Split(',').Select(IPAddress.Parse).ToArray()));
        }
    }

    /// <summary>"/a>http://x:{port}/b; /b>...": the server's redirects by path.</summary>
    private void Redirects(string table)
    {
        foreach (var entry in table.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            redirects[entry.Split('>')[0]] = entry.Split('>')[1];
    }

    /// <summary>
    /// The columns are a description, the name table, the server's redirects, the outcome and the
    /// addresses connected to, in order. The first name in the table is the origin. The outcome is
    /// either the word followed or a fragment of the refusal. In the first row the loopback answer
    /// must stay unused, because the address that was checked is the one to connect to. In the
    /// second, a fresh look at the origin would make it seem local and let the redirect through.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Chains => new()
    {
        {
            "a redirect's name answers public to the first look and loopback to the second",
            "origin.test=203.0.113.10; rebind.test=203.0.113.20|127.0.0.1",
            "/start>http://rebind.test:{port}/final",
            "followed", "203.0.113.10 203.0.113.20"
        },
        {
            "the origin's name answers loopback to a second look, and the redirect goes to loopback",
            "flip.test=203.0.113.10|127.0.0.1",
            "/start>http://127.0.0.1:{port}/final",
            "flip.test is a public address and http://127.0.0.1:", "203.0.113.10"
        },
        {
            "a public server redirects to its own name, which now answers loopback",
            "rebind.test=203.0.113.10|127.0.0.1",
            "/start>http://rebind.test:{port}/final",
            "rebind.test is a public address and http://rebind.test:", "203.0.113.10"
        },
        {
            "a redirect's name answers a public and a local address at once",
            "origin.test=203.0.113.10; both.test=203.0.113.20,127.0.0.1",
            "/start>http://both.test:{port}/final",
            "leads to 127.0.0.1, on this machine or its local network", "203.0.113.10"
        },
        {
            "a redirect's name answers an address of the local network",
            "origin.test=203.0.113.10; router.test=192.168.1.1",
            "/start>http://router.test:{port}/final",
            "leads to 192.168.1.1", "203.0.113.10"
        },
        {
            "a local origin may reach local addresses",
            "origin.test=127.0.0.1; router.test=192.168.1.1",
            "/start>http://router.test:{port}/final",
            "followed", "127.0.0.1 192.168.1.1"
        },
        {
            "a local origin's public redirect may not lead back to a local address",
            "origin.test=127.0.0.1; cdn.test=203.0.113.30; router.test=192.168.1.1",
            "/start>http://cdn.test:{port}/hop; /hop>http://router.test:{port}/final",
            "cdn.test is a public address and http://router.test:", "127.0.0.1 203.0.113.30"
        },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public async Task Each_connection_goes_to_an_address_its_one_resolution_gave_and_the_rule_checked(
        string what, string names, string serverRedirects, string outcome, string connects)
    {
        _ = what;
        Names(names);
        Redirects(serverRedirects);
        var origin = names.Split('=')[0].Trim();
        using var http = new HttpGet(log, TimeSpan.FromSeconds(10), 64 * 1024, time, AddressReach.IsLocal, Resolve, ConnectOnLoopback);

        var op = http.Get($"http://{origin}:{Port}/start");
        // The fake clock is never moved, so this wait on the real clock is what ends a request
        // that hangs.
        await op.Completion.WaitAsync(TimeSpan.FromSeconds(30));

        if (outcome == "followed")
        {
            Assert.False(op.IsNetworkError, op.Error);
            Assert.Equal("config from /final", op.Text);
        }
        else
        {
            Assert.True(op.IsNetworkError);
            // The status is that of the redirect response, the last one received before the
            // refusal.
            Assert.Equal(302, op.StatusCode);
            Assert.StartsWith("redirect refused: ", op.Error);
            Assert.Contains(outcome, op.Error);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(op.Error!, StringComparison.Ordinal));
        }
        // A refused address must not appear here, as the rule acts before connecting. That hop was
        // resolved but sent no request, so the count below adds one: a refusal at the first
        // redirect has one request and two resolutions.
        Assert.Equal(connects, string.Join(' ', connected));
        // One resolution for each connection tried, and no other look at any name.
        Assert.Equal(server.RequestCount + (outcome == "followed" ? 0 : 1), resolved.Count);
    }

    [Fact]
    public async Task A_name_that_stands_for_no_address_is_a_network_error()
    {
        Names("");
        // Set directly because Names parses each answer as an address and cannot express an empty
        // list.
        answers["empty.test"] = new Queue<IPAddress[]>([[]]);
        using var http = new HttpGet(log, TimeSpan.FromSeconds(10), 64 * 1024, time, AddressReach.IsLocal, Resolve, ConnectOnLoopback);

        var op = http.Get("http://empty.test:1/");
        await op.Completion.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(op.IsNetworkError);
        Assert.Contains("empty.test stands for no address", op.Error);
        Assert.Empty(connected);
    }
}
