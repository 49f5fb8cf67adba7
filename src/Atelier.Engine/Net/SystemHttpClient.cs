using System.Net;
using System.Net.Sockets;
using Atelier.Engine.Logging;

namespace Atelier.Engine.Net;

/// <summary>
/// <see cref="IHttpClient"/> over one shared <see cref="HttpClient"/>. Requests run on the thread pool and
/// publish their outcome into the <see cref="HttpRequest"/> the caller polls.
/// </summary>
/// <remarks>
/// <para>The time limit is a cancellation that starts when <see cref="Get(string, TimeSpan)"/> is
/// called and covers the body too: the body is read as a stream (so its size can be bounded while
/// it arrives), and <see cref="HttpClient.Timeout"/> would stop at the headers in that mode, so it
/// is switched off. Within it each stage has a limit of its own (<see cref="HttpStageLimits"/>), so
/// a server that accepts and then says nothing, never speaks TLS, or stops in the middle of the
/// body is given up on long before the caller's limit.</para>
/// <para>Redirects are followed here, not by the handler, so that every address a request goes to
/// is checked as the first one was: an http or https address, never from https down to http, and
/// the caller's own rule when it gives one. At most <see cref="MaxRedirects"/> of them.</para>
/// </remarks>
public sealed class SystemHttpClient : IHttpClient, IDisposable
{
    public const int DefaultMaxBodyBytes = 4 * 1024 * 1024;

    /// <summary>Redirects followed at most before a request counts as failed.</summary>
    public const int MaxRedirects = 5;

    private readonly Log _log;
    private readonly HttpClient _client;
    private readonly int _maxBodyBytes;
    private readonly HttpStageLimits _limits;

    public SystemHttpClient(Log log, int maxBodyBytes = DefaultMaxBodyBytes, HttpStageLimits? limits = null)
    {
        _log = log;
        _maxBodyBytes = maxBodyBytes;
        _limits = limits ?? HttpStageLimits.Default;
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            AllowAutoRedirect = false,
            // Counts from the start of a new connection and covers the TLS handshake as well; the
            // connection itself has the shorter limit of its own below.
            ConnectTimeout = _limits.Connect + _limits.Tls,
            ConnectCallback = ConnectAsync,
            // Long-lived clients must notice DNS changes.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public HttpRequest Get(string url, TimeSpan timeout) => Start(url, timeout, null);

    public HttpRequest Get(string url, TimeSpan timeout, Func<Uri, bool> allowAddress) => Start(url, timeout, allowAddress);

    public void Dispose() => _client.Dispose();

    private HttpRequest Start(string url, TimeSpan timeout, Func<Uri, bool>? allowAddress)
    {
        var request = new HttpRequest(url);
        var problem = Problem(url, timeout, out var uri) ?? (allowAddress is not null && !allowAddress(uri!) ? "the address is not allowed" : null);
        if (problem is not null)
        {
            _log.Error("Http: refused GET \"" + LogText.Outside(url) + "\": " + problem);
            request.Complete(HttpResult.Refused, 0, null, problem);
            return request;
        }

        // The limit starts now, not when the thread pool gets round to the request.
        var deadline = new CancellationTokenSource(timeout);
        _ = Task.Run(() => RunAsync(request, uri!, timeout, deadline, allowAddress));
        return request;
    }

    private static string? Problem(string url, TimeSpan timeout, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out uri))
        {
            return "not an absolute address";
        }

        if (SchemeProblem(uri) is { } scheme)
        {
            return scheme;
        }

        if (timeout <= TimeSpan.Zero || timeout.TotalMilliseconds > int.MaxValue)
        {
            return "the time limit " + timeout + " is not a positive span";
        }

        return null;
    }

    private static string? SchemeProblem(Uri uri) =>
        uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps
            ? "the scheme \"" + LogText.Outside(uri.Scheme, 20) + "\" is not http or https"
            : null;

    /// <summary>Where a redirect from <paramref name="from"/> may not go, in words; null when it may.</summary>
    private static string? HopProblem(Uri from, Uri to, Func<Uri, bool>? allowAddress) =>
        SchemeProblem(to)
        ?? (from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp ? "it goes from https down to http" : null)
        ?? (allowAddress is not null && !allowAddress(to) ? "the address is not allowed" : null);

    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>A new connection, with its own limit; the handler's connect limit then covers the TLS handshake.</summary>
    private async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
        limit.CancelAfter(_limits.Connect);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, limit.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested && !token.IsCancellationRequested)
        {
            socket.Dispose();
            throw new StageTimeoutException("no connection within " + Ms(_limits.Connect));
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private async Task RunAsync(HttpRequest request, Uri uri, TimeSpan timeout, CancellationTokenSource deadline, Func<Uri, bool>? allowAddress)
    {
        using (deadline)
        using (var linked = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, request.AbortToken))
        {
            var token = linked.Token;
            var status = 0;
            try
            {
                var address = uri;
                for (var hop = 0; ; hop++)
                {
                    using var message = new HttpRequestMessage(HttpMethod.Get, address);
                    using var response = await SendAsync(message, token).ConfigureAwait(false);
                    status = (int)response.StatusCode;
                    if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
                    {
                        var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                        if (hop == MaxRedirects)
                        {
                            Finish(request, HttpResult.ProtocolError, status, null, "more than " + MaxRedirects + " redirects");
                            return;
                        }

                        if (HopProblem(address, next, allowAddress) is { } problem)
                        {
                            _log.Error("Http: refused the redirect of GET " + LogText.Outside(request.Url) + " to \"" + LogText.Outside(next.OriginalString) + "\": " + problem);
                            request.Complete(HttpResult.Refused, status, null, "redirected to an address that is refused: " + problem);
                            return;
                        }

                        address = next;
                        continue;
                    }

                    var body = await ReadBoundedAsync(response.Content, token).ConfigureAwait(false);
                    if (body is null)
                    {
                        var tooLarge = "the body is larger than " + _maxBodyBytes + " bytes";
                        _log.Error("Http: GET " + LogText.Outside(request.Url) + " failed: " + tooLarge);
                        request.Complete(HttpResult.ProtocolError, status, null, tooLarge);
                    }
                    else if (response.IsSuccessStatusCode)
                    {
                        request.Complete(HttpResult.Success, status, body, null);
                    }
                    else
                    {
                        Finish(request, HttpResult.ProtocolError, status, body, "HTTP " + status + " " + response.ReasonPhrase);
                    }

                    return;
                }
            }
            catch (Exception) when (request.AbortToken.IsCancellationRequested)
            {
                // Abort already completed the request.
            }
            catch (Exception) when (deadline.IsCancellationRequested)
            {
                // Checked before the cause, since a cancelled read may surface as an I/O error.
                Finish(request, HttpResult.Timeout, status, null, "no complete response within " + timeout.TotalMilliseconds + " ms");
            }
            catch (Exception e) when (StageTimeout(e) is { } stage)
            {
                Finish(request, HttpResult.Timeout, status, null, stage);
            }
            catch (Exception e)
            {
                // Refused connections, unknown hosts, broken connections, bad certificates, malformed
                // responses: all mean no usable answer came back.
                Finish(request, HttpResult.ConnectionError, status, null, e.Message);
            }
        }
    }

    /// <summary>Sends and waits for the headers, within the headers' own limit.</summary>
    private async Task<HttpResponseMessage> SendAsync(HttpRequestMessage message, CancellationToken token)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
        limit.CancelAfter(_limits.Headers);
        try
        {
            return await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (limit.IsCancellationRequested && !token.IsCancellationRequested && StageTimeout(e) is null)
        {
            throw new StageTimeoutException("no response headers within " + Ms(_limits.Headers));
        }
    }

    /// <summary>Which stage's own limit ended the request, in words; null when none did.</summary>
    private string? StageTimeout(Exception e)
    {
        for (var inner = e; inner is not null; inner = inner.InnerException)
        {
            switch (inner)
            {
                case StageTimeoutException stage:
                    return stage.Message;
                case TimeoutException:
                    // The handler's connect limit: the connection was made in time, so the TLS
                    // handshake was not.
                    return "no TLS handshake within " + Ms(_limits.Connect + _limits.Tls) + " of connecting";
            }
        }

        return null;
    }

    private static string Ms(TimeSpan span) => span.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms";

    private void Finish(HttpRequest request, HttpResult result, int status, byte[]? body, string error)
    {
        if (request.Complete(result, status, body, error))
        {
            _log.Info("Http: GET " + LogText.Outside(request.Url) + " failed: " + LogText.Outside(error));
        }
    }

    /// <summary>The whole body, or null as soon as it is known to exceed the limit.</summary>
    private async Task<byte[]?> ReadBoundedAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > _maxBodyBytes)
        {
            return null;
        }

        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        using var quiet = CancellationTokenSource.CreateLinkedTokenSource(token);
        int read;
        while (true)
        {
            quiet.CancelAfter(_limits.BodySilence);
            try
            {
                read = await stream.ReadAsync(chunk, quiet.Token).ConfigureAwait(false);
            }
            catch (Exception) when (quiet.IsCancellationRequested && !token.IsCancellationRequested)
            {
                throw new StageTimeoutException("the body stopped for " + Ms(_limits.BodySilence));
            }

            if (read == 0)
            {
                break;
            }

            if (buffer.Length + read > _maxBodyBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>A stage's own limit ran out; its message says which.</summary>
    private sealed class StageTimeoutException(string message) : Exception(message);
}
