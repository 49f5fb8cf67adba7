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

    /// <summary>
    /// As <see cref="Get(string, TimeSpan)"/>, where every address the request goes to, the first
    /// and each redirect's, must pass <paramref name="allowAddress"/>; a redirect to one that does
    /// not ends the request as <see cref="HttpResult.Refused"/> before anything is sent there. A
    /// client that never follows redirects (a scripted one) checks the first address only.
    /// </summary>
    HttpRequest Get(string url, TimeSpan timeout, Func<Uri, bool> allowAddress) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && !allowAddress(uri)
            ? HttpRequest.Refused(url, "the address is not allowed")
            : Get(url, timeout);
}
