/*
 * Stands in for the ads service so that tests can ask which requests the game made, and when.
 * Requests to start, show or hide ads go through Note, which adds the call's name and the world's
 * current frame to Calls. The state queries give fixed answers that describe a service with
 * nothing to show.
 */
using Atelier.Engine;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Tests.DressUp;

/// <summary>An ads service that answers at once, as the stand-in does, and notes in which frame
/// each request came.</summary>
internal sealed class CountingAds(World world) : IAdsService
{
    public List<(string Call, long Frame)> Calls { get; } = [];

    /// <summary>
    /// The event is never raised, so subscribers are simply not kept.
    /// </summary>
    public event Action? OnBannerStateUpdated
    {
        add { }
        remove { }
    }

    public bool IsInterstitialOnCooldown => false;

    public bool IsBannerShowed => false;

    public bool IsBannerPaused => false;

    public int Count(string call) => Calls.Count(c => c.Call == call);

    public void Init(List<AdsType> adsTypes) => Note(nameof(Init));

    /// <summary>
    /// Noted before the callback runs, so a request made from inside the callback comes later in
    /// Calls. The false tells the caller that no reward was earned.
    /// </summary>
    public void ShowReward(Action<bool>? closeCallback)
    {
        Note(nameof(ShowReward));
        closeCallback?.Invoke(false);
    }

    public void ShowRewardedInterstitial(Action<bool>? closeCallback)
    {
        Note(nameof(ShowRewardedInterstitial));
        closeCallback?.Invoke(false);
    }

    public void ShowInterstitial(Action? closeCallback)
    {
        Note(nameof(ShowInterstitial));
        closeCallback?.Invoke();
    }

    public void ShowBanners() => Note(nameof(ShowBanners));

    public void HideBanners() => Note(nameof(HideBanners));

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

    private void Note(string call) => Calls.Add((call, world.Clock.FrameCount));
}
