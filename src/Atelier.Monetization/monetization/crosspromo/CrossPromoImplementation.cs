using System.Numerics;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Monetization.CrossPromo;

/// <summary>The promotion windows as an ad source of their own, under their own identifiers;
/// ready for exactly the kinds it was started with.</summary>
public sealed class CrossPromoImplementation : IAdsImplementation, IAdsEmergencyClose
{
    private readonly ICrossPromoAdsView _crossPromoAdsView;
    private List<AdsType> _initedAdsTypes = [];

    public CrossPromoImplementation(ICrossPromoAdsView crossPromoAdsView)
    {
        _crossPromoAdsView = crossPromoAdsView;
    }

    public string ImplId => "CrossPromo";

    public string Description => "Not supported";

    public string PriorityId => "crosspromo";

    public bool AppOpen_IsPaused
    {
        get => false;
        set { }
    }

    public void Init(List<AdsType> adsTypes)
    {
        _initedAdsTypes = [.. adsTypes];
        _crossPromoAdsView.Init();
    }

    public void ShowReward(Action<bool>? closeCallback) => _crossPromoAdsView.ShowReward(closeCallback);

    public void ShowRewardedInterstitial(Action<bool>? closeCallback) => _crossPromoAdsView.ShowRewardedInterstitial(closeCallback);

    public void ShowInterstitial(Action? closeCallback) => _crossPromoAdsView.ShowInterstitial(closeCallback);

    public void ShowAppOpen(Action? closeCallback) => closeCallback?.Invoke();

    public void ShowBanner() => _crossPromoAdsView.ShowBanner();

    public void HideBanner() => _crossPromoAdsView.HideBanner();

    public Vector2 GetBannerSize() => _crossPromoAdsView.GetBannerSize();

    /// <summary>The ads service gave up on the promotion's window of that kind: it goes as
    /// skipped, answering its caller once.</summary>
    public void OnEmergencyClose(AdsType adsType) => (_crossPromoAdsView as IAdsEmergencyClose)?.OnEmergencyClose(adsType);

    public bool IsReadyForShow(AdsType adsType) => _initedAdsTypes.Contains(adsType);

    public bool IsExecutionNow(AdsType adsType) => _crossPromoAdsView.IsWindowActive(adsType);

    public void Dispose()
    {
    }
}
