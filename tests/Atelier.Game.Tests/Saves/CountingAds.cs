/*
 * Stands in for the ads service where a test needs to know how often an interstitial was
 * requested. No ad is shown: callbacks run at once, inside the call, so the calling code goes on
 * without waiting.
 */
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Tests.Saves;

/// <summary>An ads service that only counts the interstitials asked for.</summary>
internal sealed class CountingAds : IAdsService
{
    public int Interstitials { get; private set; }

    /// <summary>
    /// Handlers are dropped, as the event is never raised here.
    /// </summary>
    public event Action? OnBannerStateUpdated
    {
        add { }
        remove { }
    }

    public bool IsInterstitialOnCooldown => false;

    public bool IsBannerShowed => false;

    public bool IsBannerPaused => false;

    public void Init(List<AdsType> adsTypes)
    {
    }

    /// <summary>
    /// Passing false reports that no reward was earned.
    /// </summary>
    public void ShowReward(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

    public void ShowRewardedInterstitial(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

    public void ShowInterstitial(Action? closeCallback)
    {
        // Counted whatever the readiness members answer, and before the callback, which therefore
        // already sees the new number.
        Interstitials++;
        closeCallback?.Invoke();
    }

    public void ShowBanners()
    {
    }

    public void HideBanners()
    {
    }

    public (float Width, float Height) GetBannerSize() => (0, 0);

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
