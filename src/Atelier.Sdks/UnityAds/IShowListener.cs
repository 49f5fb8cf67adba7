namespace Atelier.Sdks.UnityAds;

/// <summary>Told what one show of a placement does; called on an SDK thread. A show ends with
/// either a failure or a completion, though the SDK has been seen to send both, or one twice.</summary>
public interface IShowListener
{
    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowFailure(string placementId, ShowError error, string message);

    void OnShowComplete(string placementId, CompletionState state);
}
