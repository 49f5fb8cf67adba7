using System.Numerics;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// A promotion view with no windows: nothing is drawn, every full-screen request is answered at
/// once (rewarded kinds with false, since nothing was watched) and no window is ever open. It
/// serves where the scene holds no promotion windows.
/// </summary>
public sealed class EmptyCrossPromoAdsView : ICrossPromoAdsView
{
    public void Init()
    {
    }

    public void ShowReward(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

    public void ShowRewardedInterstitial(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

    public void ShowInterstitial(Action? closeCallback) => closeCallback?.Invoke();

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public Vector2 GetBannerSize() => Vector2.Zero;

    public bool IsWindowActive(AdsType adsType) => false;
}
