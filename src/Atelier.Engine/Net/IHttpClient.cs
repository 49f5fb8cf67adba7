namespace Atelier.Engine.Net;

/// <summary>
/// HTTP GET for the frame loop: <see cref="Get"/> returns at once and the caller polls the request once a
/// frame until <see cref="HttpRequest.IsDone"/>. Nothing here throws into the caller; every failure ends
/// as a result.
/// </summary>
public interface IHttpClient
{
    /// <summary>
    /// Starts a GET of an http or https address. The time limit covers the whole request, from this call
    /// until the last byte of the body.
    /// </summary>
    HttpRequest Get(string url, TimeSpan timeout);
}
