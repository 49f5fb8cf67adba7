using System.Numerics;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// One source of advertisements (an ad network, the maker's cross-promotion, the back-fill) as
/// the ads service sees it. Every member is called on the main thread.
/// </summary>
/// <remarks>
/// The service relies on three promises: every <c>Show…</c> call that is given a callback ends
/// in exactly one call of it, failures included; <see cref="IsReadyForShow"/> has no side
/// effects (it is asked on every request and at every banner check); and a banner on screen
/// answers <see cref="IsExecutionNow"/> true for <see cref="AdsType.Banner"/> until
/// <see cref="HideBanner"/>. An implementation with app-open ads announces a loaded one through
/// the app-open dispatcher and shows it only when <see cref="ShowAppOpen"/> is called.
/// </remarks>
public interface IAdsImplementation
{
    /// <summary>Short name used in log lines ("Admob", "BackFill").</summary>
    string ImplId { get; }

    /// <summary>Free text for diagnostic screens.</summary>
    string Description { get; }

    /// <summary>Lower-case key the priority file lists; a real network missing from it is switched off.</summary>
    string PriorityId { get; }

    /// <summary>Prepares the kinds listed. Called once, possibly before the implementation is put
    /// in use; kinds not listed answer not ready and are never shown.</summary>
    void Init(List<AdsType> adsTypes);

    /// <summary>Callback exactly once: true when the reward was earned, false when closed early or failed.</summary>
    void ShowReward(Action<bool>? closeCallback);

    void ShowRewardedInterstitial(Action<bool>? closeCallback);

    /// <summary>Callback exactly once, when the ad closed or failed to show.</summary>
    void ShowInterstitial(Action? closeCallback);

    /// <summary>Shows the app-open ad this implementation announced; callback when it closed or failed.</summary>
    void ShowAppOpen(Action? closeCallback);

    /// <summary>Puts the banner on screen at <see cref="AdServiceConfig.BANNER_ORIENTATION"/> until <see cref="HideBanner"/>.</summary>
    void ShowBanner();

    void HideBanner();

    /// <summary>Width and height of the banner on screen in pixels; zero when there is none.</summary>
    Vector2 GetBannerSize();

    /// <summary>Set by the ads service while app-open ads are paused; no announcements meanwhile.</summary>
    bool AppOpen_IsPaused { get; set; }

    bool IsReadyForShow(AdsType adsType);

    /// <summary>An ad of the kind from this implementation is on screen now.</summary>
    bool IsExecutionNow(AdsType adsType);

    void Dispose();
}
