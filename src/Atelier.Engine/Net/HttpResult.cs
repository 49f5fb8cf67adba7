namespace Atelier.Engine.Net;

public enum HttpResult
{
    /// <summary>Not finished yet; poll again next frame.</summary>
    InProgress,

    /// <summary>A 2xx response whose whole body arrived.</summary>
    Success,

    /// <summary>No usable response: the host was unreachable, the connection broke, or the request was aborted.</summary>
    ConnectionError,

    /// <summary>A response arrived but is not usable: a status outside 2xx, or a body over the size limit.</summary>
    ProtocolError,

    /// <summary>The time limit passed before the whole body arrived.</summary>
    Timeout,

    /// <summary>Never sent: the address is malformed or not http/https, or the time limit is not positive.</summary>
    Refused,
}
