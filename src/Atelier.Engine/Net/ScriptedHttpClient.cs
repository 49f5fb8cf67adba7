using System.Text;

namespace Atelier.Engine.Net;

/// <summary>
/// An <see cref="IHttpClient"/> for headless tests: nothing goes on the network. Every request stays in
/// progress until the test completes it, so a test decides exactly in which frame an answer arrives (or
/// that it never does). Like <see cref="SystemHttpClient"/>, it refuses anything that is not an http or
/// https address.
/// </summary>
public sealed class ScriptedHttpClient : IHttpClient
{
    private readonly object _gate = new();
    private readonly List<(HttpRequest Request, TimeSpan Timeout)> _requests = [];

    /// <summary>Every request made so far, in order, with the time limit it asked for.</summary>
    public IReadOnlyList<(HttpRequest Request, TimeSpan Timeout)> Requests
    {
        get
        {
            lock (_gate)
            {
                return [.. _requests];
            }
        }
    }

    public HttpRequest Get(string url, TimeSpan timeout)
    {
        var request = new HttpRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Complete(HttpResult.Refused, 0, null, "not an http or https address");
        }

        lock (_gate)
        {
            _requests.Add((request, timeout));
        }

        return request;
    }

    /// <summary>Answers a request; a status outside 2xx makes it a protocol error, as on the network.</summary>
    public static void Respond(HttpRequest request, int statusCode, string body) =>
        Respond(request, statusCode, Encoding.UTF8.GetBytes(body));

    public static void Respond(HttpRequest request, int statusCode, byte[] body)
    {
        var success = statusCode is >= 200 and < 300;
        request.Complete(success ? HttpResult.Success : HttpResult.ProtocolError, statusCode, body, success ? null : "HTTP " + statusCode);
    }

    /// <summary>Ends a request without a response: a connection error or a timeout.</summary>
    public static void Fail(HttpRequest request, HttpResult result, string error = "scripted failure")
    {
        if (result is HttpResult.InProgress or HttpResult.Success)
        {
            throw new ArgumentException("A failure needs a failing result, not " + result, nameof(result));
        }

        request.Complete(result, 0, null, error);
    }
}
