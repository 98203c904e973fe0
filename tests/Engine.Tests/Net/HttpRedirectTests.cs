/*
 * Drives HttpGet through redirects sent by LocalHttpServer handlers that choose a reply from the
 * request path. Each test builds its client with Http(), waits through Finished, and judges the
 * result by the operation's error or text, the log, or the number of requests the server saw. The
 * fake clock is never advanced, so the 10 s time-out can't end a request. A handler that needs a
 * server's own address, or that of one made later, captures a variable that is filled in before
 * the first request; such servers are disposed by hand at the end of the test.
 */
using System.Net;
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Net;
using TestKit;

namespace Engine.Tests.Net;

/// <summary>Redirects are followed one by one, each checked: a few at most, http or https only, never from a public server to a local one.</summary>
public sealed class HttpRedirectTests : IDisposable
{
    private readonly Log log = new();
    private readonly FakeTimeProvider time = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Without isLocal the client uses its built-in idea of a local address; a test that passes a
    /// rule replaces it. The caller owns the client and disposes it.
    /// </summary>
    private HttpGet Http(Func<IPAddress, bool>? isLocal = null) =>
        isLocal is null
            ? new HttpGet(log, TimeSpan.FromSeconds(10), 64 * 1024, time)
            : new HttpGet(log, TimeSpan.FromSeconds(10), 64 * 1024, time, isLocal);

    private static async Task<HttpOperation> Finished(HttpOperation op)
    {
        await op.Completion.WaitAsync(TimeSpan.FromSeconds(30));
        return op;
    }

    [Fact]
    public async Task Redirects_between_local_servers_are_followed_absolute_and_relative()
    {
        LocalHttpServer? second = null;
        // The lambda captures the variable second, not its value, so it may be null here as long
        // as it is set before a request arrives.
        using var first = new LocalHttpServer(path => path == "/start"
            ? LocalHttpResponse.Redirect(second!.Url("/moved"), 301)
            : LocalHttpResponse.Text("first"));
        // The path is /start on the first server, /moved on the second, then /final. The relative
        // target must be resolved against the server that sent it: the second answers "config
        // /final", where the first would say "first".
        second = new LocalHttpServer(path => path == "/moved" ? LocalHttpResponse.Redirect("/final", 307) : LocalHttpResponse.Text("config " + path));
        using var http = Http();

        var op = await Finished(http.Get(first.Url("/start")));

        Assert.False(op.IsNetworkError, op.Error);
        Assert.Equal((200, "config /final"), (op.StatusCode, op.Text));
        second.Dispose();
    }

    /// <summary>
    /// Pairs of a redirect target and the whole error text expected for it.
    /// </summary>
    public static TheoryData<string, string> RefusedTargets => new()
    {
        { "file:///etc/passwd", "redirect refused: 'file:///etc/passwd' is not an http or https address" },
        { "ftp://example.com/ads.json", "redirect refused: 'ftp://example.com/ads.json' is not an http or https address" },
    };

    [Theory]
    [MemberData(nameof(RefusedTargets))]
    public async Task A_redirect_to_another_kind_of_address_is_refused_and_says_so(string target, string reason)
    {
        using var server = new LocalHttpServer(_ => LocalHttpResponse.Redirect(target));
        using var http = Http();

        var op = await Finished(http.Get(server.Url("/ads.json")));

        Assert.True(op.IsNetworkError);
        Assert.Equal(reason, op.Error);
        // The log is searched for the reason as a part of the message, so the entry may carry more
        // text around it.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_chain_longer_than_the_limit_is_refused()
    {
        LocalHttpServer? server = null;
        // The path grows with each reply, /ax, /axx and so on, so no address comes twice and only
        // the count of redirects can end the chain.
        server = new LocalHttpServer(path => LocalHttpResponse.Redirect(server!.Url(path + "x")));
        using var http = Http();

        var op = await Finished(http.Get(server.Url("/a")));

        Assert.True(op.IsNetworkError);
        Assert.StartsWith($"redirect refused: more than {HttpGet.MaxRedirects} redirects", op.Error);
        // The first request plus each permitted redirect reach the server. The redirect after
        // those is refused before it is requested.
        Assert.Equal(HttpGet.MaxRedirects + 1, server.RequestCount);
        server.Dispose();
    }

    [Fact]
    public async Task A_public_server_cannot_send_the_game_to_a_local_address()
    {
        // Here 127.0.0.1 stands for a public server and 127.0.0.2 for a machine on the player's network.
        var lan = IPAddress.Parse("127.0.0.2");
        LocalHttpServer? server = null;
        server = new LocalHttpServer(path => path switch
        {
            "/to-lan" => LocalHttpResponse.Redirect($"http://127.0.0.2:{server!.Port}/router"),
            "/to-public" => LocalHttpResponse.Redirect(server!.Url("/ok")),
            _ => LocalHttpResponse.Text("public"),
        });
        using var http = Http(address => address.Equals(lan));

        var refused = await Finished(http.Get(server.Url("/to-lan")));
        var followed = await Finished(http.Get(server.Url("/to-public")));

        Assert.True(refused.IsNetworkError);
        // The message is checked in two pieces because the port between them changes from run to
        // run.
        Assert.StartsWith("redirect refused: 127.0.0.1 is a public address and http://127.0.0.2:", refused.Error);
        Assert.Contains("leads to 127.0.0.2, on this machine or its local network", refused.Error);
        Assert.Equal("public", followed.Text);
        // The three are /to-lan, /to-public and /ok; the refused target adds none.
        Assert.Equal(3, server.RequestCount);
        server.Dispose();
    }
}
