using Atelier.Sdks.Ads;

namespace Atelier.Sdks.Kidoz;

/// <summary>
/// The network's interstitial or rewarded ad object: a load that does not show by itself, a
/// show, and events raised on the SDK threads. The rewarded one also says when its video starts
/// and when it is done (the reward is earned); the done event may come before or after the close.
/// </summary>
public sealed class KidozFullscreenAds : IAdShowEvents
{
    private readonly KidozSdk _sdk;
    private volatile bool _loaded;

    internal KidozFullscreenAds(KidozSdk sdk, string format, bool rewarded)
    {
        _sdk = sdk;
        Format = format;
        IsRewarded = rewarded;
    }

    public event Action<string?>? Opened;

    public event Action<string?>? Closed;

    /// <summary>An ad is loaded and may be shown.</summary>
    public event Action<string?>? Ready;

    public event Action<string?>? LoadFailed;

    /// <summary>The network has nothing to show this user now.</summary>
    public event Action<string?>? NoOffers;

    /// <summary>Rewarded only: the video began playing.</summary>
    public event Action<string?>? VideoStarted;

    /// <summary>Rewarded only: the video played to its end; the reward is earned.</summary>
    public event Action<string?>? Done;

    public string Format { get; }

    public bool IsRewarded { get; }

    public bool IsLoaded => _loaded;

    /// <summary>The last show, for tests that send its events.</summary>
    public AdShow? LastShow { get; private set; }

    /// <summary>Loads an ad; only loading without showing is played here.</summary>
    public void Load(bool autoShow = false)
    {
        _sdk.LoadAd(
            Format,
            "ad",
            autoShow,
            filled: () =>
            {
                _loaded = true;
                Ready?.Invoke(null);
            },
            noOffers: text => NoOffers?.Invoke(text),
            failed: text => LoadFailed?.Invoke(text));
    }

    /// <summary>Shows the loaded ad, on the main thread. Without one nothing happens: this network
    /// reports no failure for it.</summary>
    public void Show()
    {
        if (!_loaded)
        {
            return;
        }

        _loaded = false;
        LastShow = _sdk.Network.Show(Format, Format, IsRewarded, this);
    }

    void IAdShowEvents.Opened()
    {
        Opened?.Invoke(null);
        if (IsRewarded)
        {
            VideoStarted?.Invoke(null);
        }
    }

    // No failure event: the ad simply never opens.
    void IAdShowEvents.FailedToShow(int code, string message)
    {
    }

    void IAdShowEvents.Rewarded()
    {
        if (IsRewarded)
        {
            Done?.Invoke(null);
        }
    }

    void IAdShowEvents.Closed() => Closed?.Invoke(null);
}
