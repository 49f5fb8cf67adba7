using Atelier.Sdks.Ads;

namespace Atelier.Sdks.Admob;

/// <summary>
/// A loaded full-screen ad (interstitial, rewarded, rewarded interstitial, app-open). Its events
/// come on the SDK's threads, never the main thread, and are not tidied up: a close may come
/// twice, a reward after the close, a failure instead of an opening. It can be shown once; a
/// second show fails to open. Show and destroy it on the main thread.
/// </summary>
public abstract class FullScreenAd : IAdShowEvents
{
    private readonly AdmobSdk _sdk;
    private Action<Reward>? _onReward;
    private volatile bool _shown;
    private volatile bool _destroyed;

    private protected FullScreenAd(AdmobSdk sdk, string format, string adUnitId)
    {
        _sdk = sdk;
        Format = format;
        AdUnitId = adUnitId;
    }

    public string Format { get; }

    public string AdUnitId { get; }

    /// <summary>The show under way, for tests that send its events.</summary>
    public AdShow? CurrentShow { get; private set; }

    public bool IsDestroyed => _destroyed;

    public event Action? OnAdFullScreenContentOpened;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action? OnAdFullScreenContentClosed;

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !_shown && !_destroyed;

    /// <summary>Lets the ad go. An ad destroyed while on screen leaves it: its overlay is taken
    /// down with no close event. Main thread.</summary>
    public void Destroy()
    {
        _destroyed = true;
        _sdk.Network.SetUnitState(Format, AdUnitId, "destroyed");
        if (CurrentShow is { } show)
        {
            _sdk.Network.TakeDown(show);
        }
    }

    private protected void StartShow(Action<Reward>? onReward, bool rewarded)
    {
        _onReward = onReward;
        if (!CanShowAd())
        {
            var failed = _sdk.Network.Show(Format, AdUnitId, rewarded, this);
            failed.SendFailedToShow(AdLoadResult.InternalErrorCode, _destroyed ? "The ad was destroyed." : "The ad has already been shown.");
            return;
        }

        _shown = true;
        CurrentShow = _sdk.Network.Show(Format, AdUnitId, rewarded, this);
    }

    void IAdShowEvents.Opened() => OnAdFullScreenContentOpened?.Invoke();

    void IAdShowEvents.FailedToShow(int code, string message) => OnAdFullScreenContentFailed?.Invoke(new AdError(code, message));

    void IAdShowEvents.Rewarded() => _onReward?.Invoke(new Reward("coins", 10));

    void IAdShowEvents.Closed() => OnAdFullScreenContentClosed?.Invoke();
}
