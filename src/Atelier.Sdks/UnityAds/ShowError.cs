namespace Atelier.Sdks.UnityAds;

/// <summary>Why a loaded placement could not be shown.</summary>
public enum ShowError
{
    NOT_INITIALIZED,
    NOT_READY,
    PLAYER_ERROR,
    INVALID_ARGUMENT,
    NO_CONNECTION,
    ALREADY_SHOWING,
    INTERNAL_ERROR,
}
