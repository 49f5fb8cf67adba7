using Atelier.Engine;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Tests.Progress;

/// <summary>
/// An ads service on the virtual clock: a rewarded advertisement of a paying network is ready from
/// <see cref="ReadyFrom"/> (game time) on, each readiness question and show request is recorded,
/// and a shown advertisement reports its result only when the test calls <see cref="Finish"/>.
/// </summary>
internal sealed class CountingAdsService(World world) : IAdsService
{
    private Action<bool>? _pending;

    public event Action? OnBannerStateUpdated
    {
        add { }
        remove { }
    }

    /// <summary>Null: never ready.</summary>
    public double? ReadyFrom { get; set; }

    public List<double> ReadyQuestions { get; } = [];

    public List<double> RewardRequests { get; } = [];

    /// <summary>Runs inside each show request, to look at the screen at that moment.</summary>
    public Action? OnRewardRequested { get; set; }

    public bool IsInterstitialOnCooldown => false;

    public bool IsBannerShowed => false;

    public bool IsBannerPaused => false;

    private double Now => world.Clock.GameTime;

    public bool IsReadyForShow_RealAd(AdsType adsType)
    {
        Assert.Equal(AdsType.Reward, adsType);
        ReadyQuestions.Add(Now);
        return ReadyFrom is { } from && Now >= from;
    }

    public void ShowReward(Action<bool>? closeCallback)
    {
        Assert.Null(_pending);
        RewardRequests.Add(Now);
        _pending = closeCallback;
        OnRewardRequested?.Invoke();
    }

    /// <summary>The advertisement closes, with or without the reward.</summary>
    public void Finish(bool rewarded)
    {
        var callback = _pending ?? throw new InvalidOperationException("No rewarded advertisement is showing.");
        _pending = null;
        callback(rewarded);
    }

    public void Init(List<AdsType> adsTypes)
    {
    }

    public void ShowRewardedInterstitial(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

    public void ShowInterstitial(Action? closeCallback) => closeCallback?.Invoke();

    public void ShowBanners()
    {
    }

    public void HideBanners()
    {
    }

    public (float Width, float Height) GetBannerSize() => (0f, 0f);

    public void Pause(AdsType adsType, object suspender)
    {
    }

    public void Resume(AdsType adsType, object suspender)
    {
    }

    public bool SupportedInThisPlatform() => true;

    public bool SupportedInThisPlatform(AdsType adsType) => true;

    public bool IsReadyForShow(AdsType adsType) => ReadyFrom is { } from && Now >= from;

    public bool IsAnyFullscreenAdsShowing() => _pending is not null;
}
