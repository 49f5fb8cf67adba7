namespace Atelier.Sdks.UnityAds;

/// <summary>Told how one load of a placement went; called on an SDK thread.</summary>
public interface ILoadListener
{
    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, LoadError error, string message);
}
