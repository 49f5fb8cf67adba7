using Atelier.Engine;
using Atelier.Engine.Logging;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// The ads service while no ad source is wired in: nothing is ever ready, every show request is
/// answered at once (rewarded kinds with false), and each request is logged so the screens' calls
/// can be followed. Pauses are still counted per suspender, so callers see consistent answers.
/// </summary>
public sealed class NoAdsService : IAdsService
{
    private readonly Log _log;
    private readonly Dictionary<AdsType, HashSet<object>> _suspenders = [];

    public NoAdsService(World world)
        : this(world.Log)
    {
    }

    public NoAdsService(Log log)
    {
        _log = log;
    }

    public event Action? OnBannerStateUpdated
    {
        add { }
        remove { }
    }

    public bool IsInterstitialOnCooldown => false;

    public bool IsBannerShowed => false;

    public bool IsBannerPaused => IsPaused(AdsType.Banner);

    /// <summary>Banners are allowed by the game (after <see cref="ShowBanners"/>).</summary>
    public bool BannersAllowed { get; private set; }

    public void Init(List<AdsType> adsTypes) => _log.Info("AdsService: Init " + string.Join(", ", adsTypes));

    public void ShowReward(Action<bool>? closeCallback)
    {
        _log.Info("AdsService: ShowReward - no ad source, answered false");
        closeCallback?.Invoke(false);
    }

    public void ShowRewardedInterstitial(Action<bool>? closeCallback)
    {
        _log.Info("AdsService: ShowRewardedInterstitial - no ad source, answered false");
        closeCallback?.Invoke(false);
    }

    public void ShowInterstitial(Action? closeCallback)
    {
        _log.Info("AdsService: ShowInterstitial - no ad source");
        closeCallback?.Invoke();
    }

    public void ShowBanners()
    {
        BannersAllowed = true;
        _log.Info("AdsService: ShowBanners");
    }

    public void HideBanners()
    {
        BannersAllowed = false;
        _log.Info("AdsService: HideBanners");
    }

    public (float Width, float Height) GetBannerSize() => (0f, 0f);

    public void Pause(AdsType adsType, object suspender)
    {
        if (!_suspenders.TryGetValue(adsType, out var set))
        {
            _suspenders[adsType] = set = new HashSet<object>(ReferenceEqualityComparer.Instance);
        }

        set.Add(suspender);
    }

    public void Resume(AdsType adsType, object suspender)
    {
        if (_suspenders.TryGetValue(adsType, out var set))
        {
            set.Remove(suspender);
        }
    }

    public bool IsPaused(AdsType adsType) => _suspenders.TryGetValue(adsType, out var set) && set.Count > 0;

    public bool SupportedInThisPlatform() => false;

    public bool SupportedInThisPlatform(AdsType adsType) => false;

    public bool IsReadyForShow(AdsType adsType) => false;

    public bool IsReadyForShow_RealAd(AdsType adsType) => false;

    public bool IsAnyFullscreenAdsShowing() => false;
}
