namespace Atelier.Sdks.UnityAds;

/// <summary>Why the SDK could not start.</summary>
public enum InitializationError
{
    UNKNOWN,
    INTERNAL_ERROR,
    INVALID_ARGUMENT,
    AD_BLOCKER_DETECTED,
}
