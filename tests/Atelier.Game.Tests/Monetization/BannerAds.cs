/*
 * Stands in for the ads service in tests of code that reacts to a banner. One stored size is the
 * whole state: showing and removing set it and raise the event, and the size and visibility
 * queries read it back.
 */
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Tests.Monetization;

/// <summary>An ads service whose banner the test puts up and takes down; nothing else is ever
/// ready, and every show request is answered at once.</summary>
internal sealed class BannerAds : IAdsService
{
    public event Action? OnBannerStateUpdated;

    public (float Width, float Height) Banner { get; private set; }

    /// <summary>
    /// The event is null while nobody listens, which counts as 0; a test can use this to see that a
    /// listener has unsubscribed.
    /// </summary>
    public int Subscribers => OnBannerStateUpdated?.GetInvocationList().Length ?? 0;

    public void ShowBannerOf(float width, float height)
    {
        // The size is stored before the event is raised, so a handler that asks for it gets the
        // new one.
        Banner = (width, height);
        OnBannerStateUpdated?.Invoke();
    }

    public void RemoveBanner()
    {
        Banner = (0, 0);
        OnBannerStateUpdated?.Invoke();
    }

    public bool IsInterstitialOnCooldown => false;

    /// <summary>
    /// Only the height counts: a banner of 540 by 0 reads as not shown.
    /// </summary>
    public bool IsBannerShowed => Banner.Height > 0;

    public bool IsBannerPaused => false;

    public void Init(List<AdsType> adsTypes)
    {
    }

    public void ShowReward(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

    public void ShowRewardedInterstitial(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

    public void ShowInterstitial(Action? closeCallback) => closeCallback?.Invoke();

    public void ShowBanners()
    {
    }

    public void HideBanners()
    {
    }

    public (float Width, float Height) GetBannerSize() => Banner;

    public void Pause(AdsType adsType, object suspender)
    {
    }

    public void Resume(AdsType adsType, object suspender)
    {
    }

    public bool SupportedInThisPlatform() => false;

    public bool SupportedInThisPlatform(AdsType adsType) => false;

    public bool IsReadyForShow(AdsType adsType) => false;

    public bool IsReadyForShow_RealAd(AdsType adsType) => false;

    public bool IsAnyFullscreenAdsShowing() => false;
}
