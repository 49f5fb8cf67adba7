using System.Numerics;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// The maker's own promotion windows as the ad sources that wrap them see them: one operation
/// per kind of ad, and whether a window of a kind is open. A full-screen show must end in
/// exactly one call of its callback, rewarded kinds with false unless the promotion was watched.
/// </summary>
public interface ICrossPromoAdsView
{
    void Init();

    void ShowReward(Action<bool>? closeCallback);

    void ShowRewardedInterstitial(Action<bool>? closeCallback);

    void ShowInterstitial(Action? closeCallback);

    void ShowBanner();

    void HideBanner();

    /// <summary>Width and height of the open banner window in screen pixels; zero when none is open.</summary>
    Vector2 GetBannerSize();

    bool IsWindowActive(AdsType adsType);
}
