namespace Atelier.Engine.Net;

/// <summary>
/// How long each stage of a request may take, inside the caller's limit for the whole: a server
/// that accepts and then stalls is given up on at the stage where it stalled. The defaults add up
/// to well under a minute however a request stalls.
/// </summary>
/// <param name="Connect">Making the connection (the name looked up, the socket connected).</param>
/// <param name="Tls">The TLS handshake once connected (https only).</param>
/// <param name="Headers">From sending the request to the response's headers, the connection included.</param>
/// <param name="BodySilence">The body's longest pause: no byte for this long ends the request.</param>
public sealed record HttpStageLimits(TimeSpan Connect, TimeSpan Tls, TimeSpan Headers, TimeSpan BodySilence)
{
    public static HttpStageLimits Default { get; } = new(
        TimeSpan.FromSeconds(8), TimeSpan.FromSeconds(8), TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(15));
}
