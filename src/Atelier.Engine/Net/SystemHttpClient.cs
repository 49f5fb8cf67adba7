using System.Net;
using Atelier.Engine.Logging;

namespace Atelier.Engine.Net;

/// <summary>
/// <see cref="IHttpClient"/> over one shared <see cref="HttpClient"/>. Requests run on the thread pool and
/// publish their outcome into the <see cref="HttpRequest"/> the caller polls.
/// </summary>
/// <remarks>
/// The time limit is a cancellation that starts when <see cref="Get"/> is called and covers the body
/// too: the body is read as a stream (so its size can be bounded while it arrives), and
/// <see cref="HttpClient.Timeout"/> would stop at the headers in that mode, so it is switched off.
/// </remarks>
public sealed class SystemHttpClient : IHttpClient, IDisposable
{
    public const int DefaultMaxBodyBytes = 4 * 1024 * 1024;

    private readonly Log _log;
    private readonly HttpClient _client;
    private readonly int _maxBodyBytes;

    public SystemHttpClient(Log log, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        _log = log;
        _maxBodyBytes = maxBodyBytes;
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            MaxAutomaticRedirections = 5,
            // Long-lived clients must notice DNS changes.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public HttpRequest Get(string url, TimeSpan timeout)
    {
        var request = new HttpRequest(url);
        var problem = Problem(url, timeout, out var uri);
        if (problem is not null)
        {
            _log.Error("Http: refused GET \"" + LogText.Outside(url) + "\": " + problem);
            request.Complete(HttpResult.Refused, 0, null, problem);
            return request;
        }

        // The limit starts now, not when the thread pool gets round to the request.
        var deadline = new CancellationTokenSource(timeout);
        _ = Task.Run(() => RunAsync(request, uri!, timeout, deadline));
        return request;
    }

    public void Dispose() => _client.Dispose();

    private static string? Problem(string url, TimeSpan timeout, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out uri))
        {
            return "not an absolute address";
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return "the scheme \"" + uri.Scheme + "\" is not http or https";
        }

        if (timeout <= TimeSpan.Zero || timeout.TotalMilliseconds > int.MaxValue)
        {
            return "the time limit " + timeout + " is not a positive span";
        }

        return null;
    }

    private async Task RunAsync(HttpRequest request, Uri uri, TimeSpan timeout, CancellationTokenSource deadline)
    {
        using (deadline)
        using (var linked = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, request.AbortToken))
        {
            var token = linked.Token;
            var status = 0;
            try
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, uri);
                using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                status = (int)response.StatusCode;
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
            catch (Exception e)
            {
                // Refused connections, unknown hosts, broken connections, bad certificates, malformed
                // responses: all mean no usable answer came back.
                Finish(request, HttpResult.ConnectionError, status, null, e.Message);
            }
        }
    }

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
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > _maxBodyBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
