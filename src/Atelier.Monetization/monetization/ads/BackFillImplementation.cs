using System.Numerics;
using Atelier.Game.Monetization.CrossPromo;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// The last resort of every set: the maker's cross-promotion in every kind it was started with.
/// Always ready for those kinds, so it answers whatever no network can, and the ads service keeps
/// it behind the networks (a network banner replaces its banner at the next check).
/// </summary>
public sealed class BackFillImplementation : IAdsImplementation, IAdsEmergencyClose
{
    private readonly ICrossPromoAdsView _crossPromoAdsView;
    private readonly Action<string>? _log;
    private readonly Func<CrossPromoLocalizator>? _makeLocalizator;
    private List<AdsType>? _adsTypes;

    /// <param name="log">Takes the line naming the promotion's language; none in small fixtures.</param>
    /// <param name="localizator">Makes the promotion's localiser when started (the one of the
    /// current world when none is given); its language goes in the log line.</param>
    public BackFillImplementation(ICrossPromoAdsView crossPromoAdsView, Action<string>? log = null, Func<CrossPromoLocalizator>? localizator = null)
    {
        _crossPromoAdsView = crossPromoAdsView;
        _log = log;
        _makeLocalizator = localizator;
    }

    public string ImplId => "BackFill";

    public string Description => "";

    public string PriorityId => "backfill";

    /// <summary>Always false: the back-fill has no app-open ad to hold back.</summary>
    public bool AppOpen_IsPaused
    {
        get => false;
        set { }
    }

    public void Init(List<AdsType> adsTypes)
    {
        _adsTypes = [.. adsTypes];
        _crossPromoAdsView.Init();
        if (_log is not null)
        {
            var localizator = _makeLocalizator?.Invoke() ?? new CrossPromoLocalizator();
            _log("CrossPromo lang - " + localizator.CurrentLangCode);
        }
    }

    public void ShowReward(Action<bool>? closeCallback) => _crossPromoAdsView.ShowReward(closeCallback);

    public void ShowRewardedInterstitial(Action<bool>? closeCallback) => _crossPromoAdsView.ShowRewardedInterstitial(closeCallback);

    public void ShowInterstitial(Action? closeCallback) => _crossPromoAdsView.ShowInterstitial(closeCallback);

    /// <summary>There is no promotion of the app-open kind: answered at once.</summary>
    public void ShowAppOpen(Action? closeCallback) => closeCallback?.Invoke();

    public void ShowBanner() => _crossPromoAdsView.ShowBanner();

    public void HideBanner() => _crossPromoAdsView.HideBanner();

    public Vector2 GetBannerSize() => _crossPromoAdsView.GetBannerSize();

    /// <summary>The ads service gave up on the promotion's window of that kind: it goes as
    /// skipped, answering its caller once.</summary>
    public void OnEmergencyClose(AdsType adsType) => (_crossPromoAdsView as IAdsEmergencyClose)?.OnEmergencyClose(adsType);

    public bool IsReadyForShow(AdsType adsType) => _adsTypes is not null && _adsTypes.Contains(adsType);

    public bool IsExecutionNow(AdsType adsType) => _crossPromoAdsView.IsWindowActive(adsType);

    public void Dispose()
    {
    }
}
