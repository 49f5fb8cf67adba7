namespace Atelier.PriorityServer;

/// <summary>How the server misbehaves, if at all. Changed while it runs; each response reads it once.</summary>
public sealed record ServeMode
{
    /// <summary>Answer normally.</summary>
    public static ServeMode Normal { get; } = new();

    /// <summary>Wait this long before answering (a slow network).</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Send this many bytes of the body, then stop sending without closing (a stalled body).
    /// The declared length stays that of the whole body, so the client keeps waiting.</summary>
    public int? StallAfterBytes { get; init; }

    /// <summary>Answer every request with this status and a short text body (404, 500, 503 …).</summary>
    public int? FailStatus { get; init; }

    /// <summary>Answer with this text and status 200 in place of the file (a captive portal's page,
    /// truncated JSON, anything).</summary>
    public string? Junk { get; init; }

    /// <summary>Answer with these bytes as they are and status 200 (text that is not valid UTF-8).</summary>
    public byte[]? JunkBytes { get; init; }

    /// <summary>Answer with a 302 to this address (absolute or relative to the request).</summary>
    public string? RedirectTo { get; init; }
}
