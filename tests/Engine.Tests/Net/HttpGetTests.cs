/*
 * Checks how each outcome of an HttpGet request shows on its HttpOperation: a status with text, an
 * HTTP error or a network error. xUnit makes a new instance of the class for each test case, so
 * cases share no log, clock or client. Most tests start a LocalHttpServer with a handler, call
 * Get, wait through Finished and then read the operation. The time-out runs on the fake clock,
 * which moves only when the stall test advances it, while the 30 s waits use real time and keep a
 * failing test from hanging. The scene task test goes through TestEngine and its own Engine.Http
 * instead.
 */
using Microsoft.Extensions.Time.Testing;
using Platform.Engine;
using Platform.Engine.Logging;
using Platform.Engine.Net;
using Platform.Engine.Scenes;
using TestKit;

namespace Engine.Tests.Net;

public sealed class HttpGetTests : IDisposable
{
    private readonly Log log = new();
    private readonly FakeTimeProvider time = new();
    private readonly HttpGet http;

    public HttpGetTests()
    {
        // The cap of 64 KiB is 65,536 bytes, well under the 204,800-byte body the cap test sends.
        http = new HttpGet(log, TimeSpan.FromSeconds(1), maxBodyBytes: 64 * 1024, time);
    }

    public void Dispose() => http.Dispose();

    private static async Task<HttpOperation> Finished(HttpOperation op)
    {
        // WaitAsync throws a TimeoutException if the operation is still open after 30 s, so a hang
        // becomes a failed test. IsDone must already be true once Completion has ended.
        await op.Completion.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(op.IsDone);
        return op;
    }

    [Fact]
    public async Task A_good_answer_gives_its_status_and_body()
    {
        // The tick is outside ASCII, so the text matches only if the body is decoded in the
        // encoding it was sent in.
        using var server = new LocalHttpServer(_ => LocalHttpResponse.Text("{\"version\":8} ✓"));

        var op = await Finished(http.Get(server.Url("/config")));

        Assert.False(op.IsNetworkError);
        Assert.False(op.IsHttpError);
        Assert.Equal(200, op.StatusCode);
        Assert.Equal("{\"version\":8} ✓", op.Text);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public async Task An_error_status_is_an_http_error_with_its_code(int status)
    {
        using var server = new LocalHttpServer(_ => LocalHttpResponse.Text("nope", status));

        var op = await Finished(http.Get(server.Url("/x")));

        // The server did answer, so this counts as an HTTP error and the status is kept. The two
        // error flags are never both set in these tests.
        Assert.True(op.IsHttpError);
        Assert.False(op.IsNetworkError);
        Assert.Equal(status, op.StatusCode);
    }

    [Fact]
    public async Task A_closed_port_is_a_network_error()
    {
        var op = await Finished(http.Get($"http://127.0.0.1:{LocalHttpServer.ClosedPort()}/"));

        Assert.True(op.IsNetworkError);
        Assert.False(op.IsHttpError);
        // With no connection there is no status line to read, so the code stays 0.
        Assert.Equal(0, op.StatusCode);
    }

    [Fact]
    public async Task A_server_that_stalls_past_the_time_out_is_a_network_error()
    {
        var asked = new TaskCompletionSource();
        using var server = new LocalHttpServer(_ =>
        {
            asked.TrySetResult();
            return LocalHttpResponse.Stalled();
        });

        var op = http.Get(server.Url("/slow"));
        // Once the server has the request, the time-out is running on the test's clock.
        await asked.Task.WaitAsync(TimeSpan.FromSeconds(30));
        // One tick is 100 ns. The clock stops just short of 1 s, where the operation must still be
        // open, and the next tick brings it to exactly 1 s, which must end it.
        time.Advance(TimeSpan.FromSeconds(1) - TimeSpan.FromTicks(1));
        Assert.False(op.IsDone);
        time.Advance(TimeSpan.FromTicks(1));
        await Finished(op);

        Assert.True(op.IsNetworkError);
        Assert.Equal("no answer within 1 s", op.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_body_over_the_cap_is_a_network_error_whether_or_not_its_length_is_declared(bool omitLength)
    {
        // The body is about three times the cap. With the length left out, the client can't refuse
        // it from a header and has to count the bytes as they arrive.
        using var server = new LocalHttpServer(_ => new LocalHttpResponse { Body = new byte[200 * 1024], OmitLength = omitLength });

        var op = await Finished(http.Get(server.Url("/big")));

        Assert.True(op.IsNetworkError);
        // The part that was read before the cap was reached must not show up as text.
        Assert.Equal("", op.Text);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    [InlineData("")]
    [InlineData(null)]
    public void A_non_http_address_is_refused_at_once(string? url)
    {
        // There is no wait here: the refusal must be complete when Get returns. Null and empty
        // addresses give a failed operation too, not an exception.
        var op = http.Get(url);

        Assert.True(op.IsDone);
        Assert.True(op.IsNetworkError);
        Assert.Contains(log.Entries, e => e.Message.Contains("not an http or https address"));
    }

    /// <summary>
    /// Sets pending before it yields and result only after it resumes, so a test can tell a
    /// finished operation from a resumed task.
    /// </summary>
    private sealed class Fetcher : SceneComponent
    {
        public HttpOperation? pending;
        public HttpOperation? result;

        public System.Collections.IEnumerator Fetch(string url)
        {
            pending = Engine.Http.Get(url);
            yield return pending;
            result = pending;
        }
    }

    [Fact]
    public void A_timed_task_waits_for_the_operation_and_resumes_on_the_main_thread()
    {
        using var t = new TestEngine();
        // The server answers only once the first frame has run, so that frame finds the operation under way.
        using var answerNow = new ManualResetEventSlim();
        // Declared after answerNow so that it is disposed first, while the event its handler waits
        // on still exists.
        using var server = new LocalHttpServer(_ =>
        {
            answerNow.Wait(TimeSpan.FromSeconds(30));
            return LocalHttpResponse.Text("body");
        });
        var fetcher = t.Engine.CreateObject("fetch").AddComponent<Fetcher>();
        var task = fetcher.StartTask(fetcher.Fetch(server.Url("/")));

        // By the end of this frame Fetch has reached its yield, so pending is set and result is
        // not.
        t.Step();
        var op = Assert.IsType<HttpOperation>(fetcher.pending);
        Assert.Null(fetcher.result);
        answerNow.Set();
        // Frames must run on the engine's thread, so this test blocks instead of awaiting.
#pragma warning disable xUnit1031
        Assert.True(op.Completion.Wait(TimeSpan.FromSeconds(30)));
#pragma warning restore xUnit1031
        // The operation has ended, yet the task hasn't moved: completion alone doesn't resume it,
        // the next frame does.
        Assert.Null(fetcher.result);
        t.Step();

        Assert.Equal("body", fetcher.result?.Text);
        Assert.False(task.IsRunning);
    }

    /// <summary>
    /// The names fail in different ways. Modern .NET disables utf-7 by default, windows-1252 needs
    /// a registered code page provider, and the last two name no known encoding. None of them may
    /// turn a good answer into an error.
    /// </summary>
    [Theory]
    [InlineData("text/plain; charset=utf-7")]
    [InlineData("text/plain; charset=windows-1252")]
    [InlineData("text/plain; charset=\"\"")]
    [InlineData("text/plain; charset=no-such-set")]
    public async Task An_answer_in_a_charset_that_cannot_be_decoded_reads_as_utf8(string contentType)
    {
        using var server = new LocalHttpServer(_ => new LocalHttpResponse { Body = System.Text.Encoding.UTF8.GetBytes("{\"a\":1}"), ContentType = contentType });

        var op = await Finished(http.Get(server.Url("/odd")));

        Assert.False(op.IsNetworkError, op.Error);
        Assert.Equal("{\"a\":1}", op.Text);
    }
}
