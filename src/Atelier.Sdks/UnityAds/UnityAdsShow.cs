using Atelier.Sdks.Ads;

namespace Atelier.Sdks.UnityAds;

/// <summary>
/// One show of a placement. Played by the stand-in, its overlay's events arrive through the
/// shared show events; a scripted test sends them itself with the methods below, in any order and
/// as often as it likes. Every event reaches the listener on an SDK thread.
/// </summary>
public sealed class UnityAdsShow : IAdShowEvents
{
    private readonly UnityAdsSdk _sdk;
    private readonly IShowListener _listener;

    internal UnityAdsShow(UnityAdsSdk sdk, string placementId, bool rewarded, IShowListener listener)
    {
        _sdk = sdk;
        PlacementId = placementId;
        IsRewarded = rewarded;
        _listener = listener;
    }

    public string PlacementId { get; }

    public bool IsRewarded { get; }

    /// <summary>The shared show behind this one; none when the show failed before it began.</summary>
    public AdShow? Inner { get; internal set; }

    public void SendStart() => Post(() => _listener.OnShowStart(PlacementId));

    public void SendClick() => Post(() => _listener.OnShowClick(PlacementId));

    public void SendFailure(ShowError error, string message) => Post(() => _listener.OnShowFailure(PlacementId, error, message));

    public void SendComplete(CompletionState state) => Post(() => _listener.OnShowComplete(PlacementId, state));

    void IAdShowEvents.Opened() => _listener.OnShowStart(PlacementId);

    void IAdShowEvents.FailedToShow(int code, string message) => _listener.OnShowFailure(PlacementId, ShowError.PLAYER_ERROR, message);

    // The overlay can only be closed once its countdown ran out, so a close is a completed view;
    // the reward event of the shared show has no counterpart in this network.
    void IAdShowEvents.Rewarded()
    {
    }

    void IAdShowEvents.Closed() => _listener.OnShowComplete(PlacementId, CompletionState.COMPLETED);

    private void Post(Action work) => _sdk.Network.Threads.Post(work);
}
