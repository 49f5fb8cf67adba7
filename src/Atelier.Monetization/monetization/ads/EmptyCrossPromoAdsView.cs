using System.Numerics;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// A promotion view with no windows: nothing is drawn, and every full-screen request is answered
/// at once (rewarded kinds with false, since nothing was watched). Its banner takes no room, but
/// it counts as up between show and hide, as the contract asks of a banner, so the ads service
/// does not take it for gone and show it again at every check. It serves where the scene holds
/// no promotion windows.
/// </summary>
public sealed class EmptyCrossPromoAdsView : ICrossPromoAdsView
{
    private bool _bannerUp;

    public void Init()
    {
    }

    public void ShowReward(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

    public void ShowRewardedInterstitial(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

    public void ShowInterstitial(Action? closeCallback) => closeCallback?.Invoke();

    public void ShowBanner() => _bannerUp = true;

    public void HideBanner() => _bannerUp = false;

    public Vector2 GetBannerSize() => Vector2.Zero;

    public bool IsWindowActive(AdsType adsType) => adsType == AdsType.Banner && _bannerUp;
}
