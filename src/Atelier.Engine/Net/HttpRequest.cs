using System.Text;

namespace Atelier.Engine.Net;

/// <summary>
/// One GET in flight, polled from the main thread. It completes exactly once, on whichever thread
/// finishes it; every member reads under a lock, so a caller that sees <see cref="IsDone"/> also sees the
/// result, status and body that came with it.
/// </summary>
public sealed class HttpRequest
{
    private readonly object _gate = new();
    private readonly CancellationTokenSource _abort = new();
    private HttpResult _result = HttpResult.InProgress;
    private int _statusCode;
    private byte[]? _bytes;
    private string? _text;
    private string? _error;

    internal HttpRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    /// <summary>A request that was never sent, done at once.</summary>
    internal static HttpRequest Refused(string url, string problem)
    {
        var request = new HttpRequest(url);
        request.Complete(HttpResult.Refused, 0, null, problem);
        return request;
    }

    public bool IsDone => Result != HttpResult.InProgress;

    public HttpResult Result
    {
        get
        {
            lock (_gate)
            {
                return _result;
            }
        }
    }

    /// <summary>The response's status code, or 0 when no response arrived.</summary>
    public int StatusCode
    {
        get
        {
            lock (_gate)
            {
                return _statusCode;
            }
        }
    }

    /// <summary>The body, also for an error status (a server's error page); null when there is none.</summary>
    public byte[]? Bytes
    {
        get
        {
            lock (_gate)
            {
                return _bytes;
            }
        }
    }

    /// <summary>The body decoded as UTF-8 (the maker's files are JSON, which is UTF-8); null when there is no body.</summary>
    public string? Text
    {
        get
        {
            lock (_gate)
            {
                if (_text is null && _bytes is not null)
                {
                    var text = Encoding.UTF8.GetString(_bytes);
                    _text = text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
                }

                return _text;
            }
        }
    }

    /// <summary>What went wrong, in words for a log line; null on success.</summary>
    public string? Error
    {
        get
        {
            lock (_gate)
            {
                return _error;
            }
        }
    }

    internal CancellationToken AbortToken => _abort.Token;

    /// <summary>Stops the request; it is done at once with a connection error. Does nothing once done.</summary>
    public void Abort()
    {
        if (Complete(HttpResult.ConnectionError, 0, null, "aborted"))
        {
            _abort.Cancel();
        }
    }

    /// <summary>Publishes the outcome; only the first completion counts (an abort can race the download).</summary>
    internal bool Complete(HttpResult result, int statusCode, byte[]? bytes, string? error)
    {
        lock (_gate)
        {
            if (_result != HttpResult.InProgress)
            {
                return false;
            }

            _statusCode = statusCode;
            _bytes = bytes;
            _error = error;
            _result = result;
            return true;
        }
    }
}
