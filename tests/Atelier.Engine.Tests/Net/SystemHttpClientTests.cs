/*
 * Sends requests through SystemHttpClient to a LoopbackServer whose HandleAsync picks its answer,
 * or its way of stalling, from the request path. A typical test calls Get, waits in PollUntilDone
 * until IsDone is set, and then reads the result, status, body and error. Refusals of the first
 * address and aborts are checked without polling, because they must be complete at once. xUnit
 * builds the class anew for each test, so the client, server and captured log lines are not shared
 * between tests.
 */
using System.Diagnostics;
using System.Text;
using Atelier.Engine.Logging;
using Atelier.Engine.Net;

namespace Atelier.Engine.Tests.Net;

/// <summary>
/// Real requests to a server on 127.0.0.1. Time limits here are real time by necessity, so they are kept
/// short and every wait is bounded.
/// </summary>
public sealed class SystemHttpClientTests : IDisposable
{
    /// <summary>
    /// Bodies of 1000 and 1001 bytes in the size test fall on either side of this.
    /// </summary>
    private const int MaxBody = 1000;
    private static readonly TimeSpan Limit = TimeSpan.FromMilliseconds(300);
    /// <summary>
    /// For requests whose time limit should not decide the outcome. It stays under the 15 seconds
    /// of PollUntilDone, so a stuck request ends as a Timeout result before the poll gives up.
    /// </summary>
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(10);

    private readonly CapturingLogSink _lines = new();
    private readonly SystemHttpClient _client;
    private readonly LoopbackServer _server;

    public SystemHttpClientTests()
    {
        var log = new Log();
        log.AddSink(_lines);
        _client = new SystemHttpClient(log, MaxBody);
        _server = new LoopbackServer(HandleAsync);
    }

    public void Dispose()
    {
        _client.Dispose();
        // Cancels the server's token, which is what releases handlers still waiting in an infinite
        // delay.
        _server.Dispose();
    }

    [Fact]
    public void A_success_carries_status_text_and_bytes()
    {
        var request = _client.Get(_server.Url("/ads/ads.php?id=com.sorvane.dollatelier&store=gp"), Generous);

        PollUntilDone(request);

        Assert.Equal(HttpResult.Success, request.Result);
        Assert.Equal(200, request.StatusCode);
        // The server echoes the query, so this shows it arrived unaltered. The response names no
        // charset, so the é, two bytes on the wire, also shows that the body is read as UTF-8.
        Assert.Equal("{\"query\":\"?id=com.sorvane.dollatelier&store=gp\",\"é\":1}", request.Text);
        Assert.Equal(Encoding.UTF8.GetBytes(request.Text!), request.Bytes);
        Assert.Null(request.Error);
    }

    [Fact]
    public void A_status_outside_2xx_is_a_protocol_error_with_the_status_and_the_body()
    {
        var request = _client.Get(_server.Url("/missing"), Generous);

        PollUntilDone(request);

        Assert.Equal(HttpResult.ProtocolError, request.Result);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("no such file", request.Text);
        Assert.Contains("404", request.Error);
    }

    /// <summary>
    /// The limit is inclusive: 1000 bytes pass and 1001 fail. Without a Content-Length the excess
    /// only shows while the body is being read, hence the unsized rows. The failure is a
    /// ProtocolError although the server answered 200.
    /// </summary>
    [Theory]
    [InlineData("/size/1000", HttpResult.Success)]
    [InlineData("/size/1001", HttpResult.ProtocolError)]
    [InlineData("/unsized/1000", HttpResult.Success)]
    [InlineData("/unsized/1001", HttpResult.ProtocolError)]
    public void Bodies_over_the_limit_are_refused_whether_or_not_their_length_is_announced(string path, HttpResult expected)
    {
        var request = _client.Get(_server.Url(path), Generous);

        PollUntilDone(request);

        Assert.Equal(expected, request.Result);
        if (expected == HttpResult.ProtocolError)
        {
            Assert.Null(request.Bytes);
            Assert.Contains(_lines.LinesAt(LogLevel.Error), l => l.Contains(path));
        }
        else
        {
            Assert.Equal(1000, request.Bytes!.Length);
        }
    }

    [Theory]
    [InlineData("/stall-before-headers")]
    [InlineData("/stall-in-body")]
    public void The_time_limit_covers_the_whole_request_including_the_body(string path)
    {
        var watch = Stopwatch.StartNew();
        var request = _client.Get(_server.Url(path), Limit);

        PollUntilDone(request);

        Assert.Equal(HttpResult.Timeout, request.Result);
        // The lower bound shows that the limit itself ended the request and not an early failure;
        // 20 ms are allowed for timer inaccuracy.
        Assert.True(watch.Elapsed >= Limit - TimeSpan.FromMilliseconds(20), "gave up after " + watch.ElapsedMilliseconds + " ms");
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void A_closed_port_is_a_connection_error()
    {
        var request = _client.Get("http://127.0.0.1:" + LoopbackServer.ClosedPort() + "/", Generous);

        PollUntilDone(request);

        Assert.Equal(HttpResult.ConnectionError, request.Result);
        // No response arrived, so there is neither a status nor a body to report.
        Assert.Equal(0, request.StatusCode);
        Assert.Null(request.Text);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/ads.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/ads/ads.php")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Addresses_that_are_not_http_or_https_are_refused_at_once(string url)
    {
        var request = _client.Get(url, Generous);

        // Asserted without polling: the refusal must be complete when Get returns.
        Assert.True(request.IsDone);
        Assert.Equal(HttpResult.Refused, request.Result);
        Assert.Contains("\"" + url + "\"", Assert.Single(_lines.LinesAt(LogLevel.Error)));
    }

    [Fact]
    public void A_time_limit_that_is_not_positive_is_refused()
    {
        Assert.Equal(HttpResult.Refused, _client.Get(_server.Url("/ok"), TimeSpan.Zero).Result);
    }

    [Fact]
    public void Abort_ends_the_request_at_once_and_the_late_outcome_is_ignored()
    {
        var request = _client.Get(_server.Url("/stall-before-headers"), Limit);

        request.Abort();

        Assert.True(request.IsDone);
        Assert.Equal(HttpResult.ConnectionError, request.Result);
        // Waits 600 ms, past the request's own 300 ms limit, so that a late timeout has had its
        // chance to overwrite the aborted result.
        Thread.Sleep(Limit * 2);
        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Equal("aborted", request.Error);
    }

    /// <summary>
    /// Escapes the target once per hop, so calls can be nested: the server undoes one layer and
    /// leaves the inner address still escaped.
    /// </summary>
    private string Redirect(string to) => _server.Url("/redirect?to=" + Uri.EscapeDataString(to));

    [Fact]
    public void Every_redirect_is_checked_like_the_first_address_and_a_refused_one_is_never_asked()
    {
        var asked = 0;
        using var elsewhere = new LoopbackServer(async (_, stream, token) =>
        {
            // Handlers run on pool threads, so the count is raised atomically.
            Interlocked.Increment(ref asked);
            await LoopbackServer.RespondAsync(stream, 200, "OK", "elsewhere"u8.ToArray(), token);
        });
        bool NotElsewhere(Uri uri) => uri.Port != elsewhere.Port;

        // Followed: relative and absolute, hop after hop, when the rule allows each.
        var followed = _client.Get(Redirect(Redirect("/ok")), Generous, NotElsewhere);
        var allowed = _client.Get(Redirect(elsewhere.Url("/")), Generous, _ => true);
        PollUntilDone(followed);
        PollUntilDone(allowed);
        Assert.Equal((HttpResult.Success, "ok"), (followed.Result, followed.Text));
        Assert.Equal((HttpResult.Success, "elsewhere", 1), (allowed.Result, allowed.Text, asked));

        // Refused: by the caller's rule, and for a scheme that is not http or https.
        var refused = _client.Get(Redirect(Redirect(elsewhere.Url("/"))), Generous, NotElsewhere);
        // No rule is passed here, so the refusal comes from the client's own check of the scheme.
        var ftp = _client.Get(Redirect("ftp://127.0.0.1/ads.json"), Generous);
        PollUntilDone(refused);
        PollUntilDone(ftp);
        // The status is that of the redirect that was not followed, and the count is still 1 from
        // the allowed request above.
        Assert.Equal((HttpResult.Refused, 302, 1), (refused.Result, refused.StatusCode, asked));
        Assert.Equal(HttpResult.Refused, ftp.Result);
        Assert.Contains(_lines.LinesAt(LogLevel.Error), l => l.StartsWith("Http: refused the redirect of GET " + _server.Url("/redirect"), StringComparison.Ordinal) && l.EndsWith(elsewhere.Url("/") + "\": the address is not allowed", StringComparison.Ordinal));

        // A first address the rule refuses is never asked either.
        Assert.Equal(HttpResult.Refused, _client.Get(elsewhere.Url("/"), Generous, NotElsewhere).Result);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void More_redirects_than_allowed_end_the_request()
    {
        // Chain(2) is a redirect to a redirect to "/ok". Pass at least 1: Chain(0) is a bare path,
        // which Get refuses as an address.
        string Chain(int redirects) => redirects == 0 ? "/ok" : Redirect(Chain(redirects - 1));
        var justEnough = _client.Get(Chain(SystemHttpClient.MaxRedirects), Generous);
        var tooMany = _client.Get(Chain(SystemHttpClient.MaxRedirects + 1), Generous);
        PollUntilDone(tooMany);
        PollUntilDone(justEnough);

        Assert.Equal(HttpResult.ProtocolError, tooMany.Result);
        Assert.Contains("more than 5 redirects", tooMany.Error);
        Assert.Equal((HttpResult.Success, "ok"), (justEnough.Result, justEnough.Text));
    }

    /// <summary>
    /// The 900 ms reappears in the expected headers message. The 600 ms of the TLS message equals
    /// the first two values together.
    /// </summary>
    private static readonly HttpStageLimits Short = new(TimeSpan.FromMilliseconds(300), TimeSpan.FromMilliseconds(300), TimeSpan.FromMilliseconds(900), TimeSpan.FromMilliseconds(300));

    public static TheoryData<string, string, string> StalledStages => new()
    {
        { "https", "/", "no TLS handshake within 600 ms of connecting" },
        { "http", "/stall-before-headers", "no response headers within 900 ms" },
        { "http", "/stall-in-body", "the body stopped for 300 ms" },
    };

    [Theory]
    [MemberData(nameof(StalledStages))]
    public void Each_stage_gives_up_on_its_own_limit_well_inside_the_whole_requests(string scheme, string path, string error)
    {
        // The https request goes to the plain server, which reads the handshake as a request
        // line that never ends and never answers: a server that accepts and never speaks TLS.
        using var client = new SystemHttpClient(new Log(), MaxBody, Short);
        var watch = Stopwatch.StartNew();
        var request = client.Get(scheme + "://127.0.0.1:" + _server.Port + path, Generous);

        PollUntilDone(request);

        // All stages end in the same Timeout result, so the exact error text is what shows which
        // one gave up.
        Assert.Equal((HttpResult.Timeout, error), (request.Result, request.Error));
        // Five seconds lies above the four short limits combined, 1.8 seconds, and below the
        // request's own ten, so the overall limit cannot be what ended it.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), "gave up after " + watch.ElapsedMilliseconds + " ms");
    }

    /// <summary>
    /// Blocks the test thread, looking every 5 ms, and fails the test after 15 seconds instead of
    /// hanging the run.
    /// </summary>
    private static void PollUntilDone(HttpRequest request)
    {
        var watch = Stopwatch.StartNew();
        while (!request.IsDone)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), "the request never finished");
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// The connection closes when this returns, so a stalling branch must stay inside its delay
    /// until the server's token is cancelled. Paths include the query string, which is why some are
    /// matched by prefix. Unlisted paths, "/ok" among them, get a plain 200.
    /// </summary>
    private static async Task HandleAsync(string path, Stream stream, CancellationToken token)
    {
        if (path.StartsWith("/ads/ads.php", StringComparison.Ordinal))
        {
            var body = "{\"query\":\"" + path["/ads/ads.php".Length..] + "\",\"é\":1}";
            await LoopbackServer.RespondAsync(stream, 200, "OK", Encoding.UTF8.GetBytes(body), token);
        }
        else if (path == "/missing")
        {
            await LoopbackServer.RespondAsync(stream, 404, "Not Found", "no such file"u8.ToArray(), token);
        }
        else if (path.StartsWith("/size/", StringComparison.Ordinal))
        {
            // Skips the six characters of "/size/": "/size/1001" sends 1001 zero bytes with their
            // length announced.
            await LoopbackServer.RespondAsync(stream, 200, "OK", new byte[int.Parse(path[6..])], token);
        }
        else if (path.StartsWith("/unsized/", StringComparison.Ordinal))
        {
            // No length announced: the body ends when the connection closes.
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"u8.ToArray(), token);
            await stream.WriteAsync(new byte[int.Parse(path[9..])], token);
        }
        else if (path.StartsWith("/redirect?to=", StringComparison.Ordinal))
        {
            // Undoes one layer of escaping: "to=%2Fok" sends the client to the relative address
            // "/ok".
            var head = "HTTP/1.1 302 Found\r\nLocation: " + Uri.UnescapeDataString(path["/redirect?to=".Length..]) + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        }
        else if (path == "/stall-before-headers")
        {
            await Task.Delay(Timeout.Infinite, token);
        }
        else if (path == "/stall-in-body")
        {
            // Announces 100 bytes but sends 10, so the client has its headers and keeps waiting
            // for the other 90.
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n0123456789"u8.ToArray(), token);
            await stream.FlushAsync(token);
            await Task.Delay(Timeout.Infinite, token);
        }
        else
        {
            await LoopbackServer.RespondAsync(stream, 200, "OK", "ok"u8.ToArray(), token);
        }
    }
}
