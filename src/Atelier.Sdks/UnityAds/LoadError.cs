namespace Atelier.Sdks.UnityAds;

/// <summary>Why a placement did not load.</summary>
public enum LoadError
{
    UNKNOWN,
    NOT_INITIALIZED,
    INTERNAL_ERROR,
    INVALID_ARGUMENT,
    NO_FILL,
    TIMEOUT,
}
