namespace Atelier.Sdks.UnityAds;

/// <summary>How a shown ad ended: watched to the end, skipped, or the SDK cannot tell.</summary>
public enum CompletionState
{
    SKIPPED = 0,
    COMPLETED = 1,
    UNKNOWN = 2,
}
