namespace Atelier.Sdks.Ads;

/// <summary>What a stand-in network answers to one load: an ad, or an error code and message.</summary>
public readonly record struct AdLoadResult(bool Filled, int Code, string Message)
{
    /// <summary>The codes the stand-ins use; a network may map them to its own.</summary>
    public const int InternalErrorCode = 0;
    public const int InvalidRequestCode = 1;
    public const int NetworkErrorCode = 2;
    public const int NoFillCode = 3;

    public static AdLoadResult Fill => new(true, -1, "");

    public static AdLoadResult NoFill => new(false, NoFillCode, "No fill.");

    public static AdLoadResult NetworkError => new(false, NetworkErrorCode, "Network error.");

    public static AdLoadResult Error(int code, string message) => new(false, code, message);
}
