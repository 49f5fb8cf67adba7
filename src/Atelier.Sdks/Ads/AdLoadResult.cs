namespace Atelier.Sdks.Ads;

/// <summary>What a stand-in network answers to one load: an ad, or an error code and message;
/// or, as real SDKs have been seen to, neither (<see cref="Empty"/>), or no fill without its text
/// (<see cref="TextAbsent"/>).</summary>
public readonly record struct AdLoadResult(bool Filled, int Code, string Message)
{
    /// <summary>The code of <see cref="Empty"/>: the load ends with neither an ad nor an error.</summary>
    public const int EmptyCode = -2;

    /// <summary>The codes the stand-ins use; a network may map them to its own.</summary>
    public const int InternalErrorCode = 0;
    public const int InvalidRequestCode = 1;
    public const int NetworkErrorCode = 2;
    public const int NoFillCode = 3;

    public static AdLoadResult Fill => new(true, -1, "");

    public static AdLoadResult NoFill => new(false, NoFillCode, "No fill.");

    /// <summary>No fill, said without any text.</summary>
    public static AdLoadResult NoFillWithoutText => new(false, NoFillCode, "") { TextAbsent = true };

    /// <summary>Neither an ad nor an error: the SDK calls back with nothing at all.</summary>
    public static AdLoadResult Empty => new(false, EmptyCode, "") { TextAbsent = true };

    /// <summary>The SDK's event carries no text at all (not even an empty one).</summary>
    public bool TextAbsent { get; init; }

    public static AdLoadResult NetworkError => new(false, NetworkErrorCode, "Network error.");

    public static AdLoadResult Error(int code, string message) => new(false, code, message);
}
