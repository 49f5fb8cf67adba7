namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// The game's one way to advertisements. Every call is made on the main thread and every callback
/// comes on it. A show request is never queued: it ends in exactly one call of its callback,
/// rewarded kinds with true only when the reward was earned. While a full-screen ad is up, the
/// game's sound and the other full-screen kinds are paused, and both are restored before the
/// callback runs.
/// </summary>
public interface IAdsService
{
    /// <summary>Raised whenever a banner was put on screen, removed or replaced.</summary>
    event Action? OnBannerStateUpdated;

    /// <summary>Called once at start-up with the kinds the game uses. Banners stay off until
    /// <see cref="ShowBanners"/>.</summary>
    void Init(List<AdsType> adsTypes);

    void ShowReward(Action<bool>? closeCallback);

    void ShowRewardedInterstitial(Action<bool>? closeCallback);

    void ShowInterstitial(Action? closeCallback);

    bool IsInterstitialOnCooldown { get; }

    void ShowBanners();

    void HideBanners();

    bool IsBannerShowed { get; }

    bool IsBannerPaused { get; }

    /// <summary>Width and height of the banner on screen, in screen pixels; zero when none is shown.</summary>
    (float Width, float Height) GetBannerSize();

    void Pause(AdsType adsType, object suspender);

    void Resume(AdsType adsType, object suspender);

    bool SupportedInThisPlatform();

    bool SupportedInThisPlatform(AdsType adsType);

    bool IsReadyForShow(AdsType adsType);

    /// <summary>An ad of the kind from a paying network (not one of the maker's own) could be shown now.</summary>
    bool IsReadyForShow_RealAd(AdsType adsType);

    bool IsAnyFullscreenAdsShowing();
}
