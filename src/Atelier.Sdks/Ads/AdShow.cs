namespace Atelier.Sdks.Ads;

/// <summary>
/// One show of a full-screen ad. A scripted network hands it to the test, which sends each event
/// itself, in any order and as often as it likes (real SDKs have been seen sending a close
/// twice); every event runs on an SDK thread. Without a script the stand-in plays it: an overlay
/// on screen and the events the profile calls for.
/// </summary>
public sealed class AdShow
{
    private readonly IAdShowEvents _events;

    internal AdShow(StandInNetwork network, string format, string adUnitId, bool rewarded, IAdShowEvents events)
    {
        Network = network;
        Format = format;
        AdUnitId = adUnitId;
        IsRewarded = rewarded;
        _events = events;
    }

    public StandInNetwork Network { get; }

    public string Format { get; }

    public string AdUnitId { get; }

    public bool IsRewarded { get; }

    /// <summary>The overlay the stand-in put up for this show, while it plays one.</summary>
    internal FullscreenAdOverlay? Overlay { get; set; }

    public void SendOpened() => Network.Threads.Post(_events.Opened);

    public void SendFailedToShow(int code = AdLoadResult.InternalErrorCode, string message = "The ad could not be shown.") =>
        Network.Threads.Post(() => _events.FailedToShow(code, message));

    public void SendReward() => Network.Threads.Post(_events.Rewarded);

    public void SendClosed() => Network.Threads.Post(_events.Closed);

    internal void SendOpenedAfter(double seconds) => Network.Threads.PostAfter(seconds, _events.Opened);

    /// <summary>The reward (twice when <paramref name="twice"/>), then <paramref name="then"/> on
    /// the same thread, even when a handler throws.</summary>
    internal void SendRewardAfter(double seconds, bool twice, Action? then) => Network.Threads.PostAfter(seconds, () =>
    {
        try
        {
            _events.Rewarded();
            if (twice)
            {
                _events.Rewarded();
            }
        }
        finally
        {
            then?.Invoke();
        }
    });

    internal void SendClosedAfter(double seconds) => Network.Threads.PostAfter(seconds, _events.Closed);

    /// <summary>The close, then <paramref name="then"/> on the same thread, even when a handler throws.</summary>
    internal void SendClosedAfter(double seconds, Action then) => Network.Threads.PostAfter(seconds, () =>
    {
        try
        {
            _events.Closed();
        }
        finally
        {
            then();
        }
    });

    internal void SendFailedAfter(double seconds, int code, string message) =>
        Network.Threads.PostAfter(seconds, () => _events.FailedToShow(code, message));
}
