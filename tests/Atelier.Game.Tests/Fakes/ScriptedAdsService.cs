using Atelier.Engine;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Tests.Fakes;

/// <summary>
/// The tests' ads service, scripted by each test: it records every request (with the frame it
/// came in), answers show requests at once unless told to hold rewarded ones, makes ads ready from
/// a given game time on, and puts up the banner the test asks for. Without a world it records
/// frame and time 0.
/// </summary>
internal sealed class ScriptedAdsService(World? world = null) : IAdsService
{
    private Action<bool>? _pendingReward;

    public event Action? OnBannerStateUpdated;

    /// <summary>Every request by name, in order, with the frame it came in.</summary>
    public List<(string Call, long Frame)> Calls { get; } = [];

    /// <summary>Game time from which ads of every kind are ready; null: never ready.</summary>
    public double? ReadyFrom { get; set; }

    /// <summary>Every question <see cref="IsReadyForShow_RealAd"/> was asked: the kind and the game time.</summary>
    public List<(AdsType Kind, double Time)> ReadyQuestions { get; } = [];

    /// <summary>The game times at which a rewarded ad was asked for.</summary>
    public List<double> RewardRequests { get; } = [];

    /// <summary>Runs inside each rewarded show request, to look at the screen at that moment.</summary>
    public Action? OnRewardRequested { get; set; }

    /// <summary>A rewarded ad stays up until <see cref="Finish"/>; otherwise it closes at once with
    /// <see cref="RewardEarned"/>.</summary>
    public bool HoldRewards { get; set; }

    public bool RewardEarned { get; set; }

    /// <summary>What <see cref="SupportedInThisPlatform()"/> answers, for every kind.</summary>
    public bool Supported { get; set; }

    public bool IsInterstitialOnCooldown { get; set; }

    /// <summary>The banner on screen, in screen pixels; zero when none is.</summary>
    public (float Width, float Height) Banner { get; private set; }

    public bool IsBannerShowed => Banner.Height > 0;

    public bool IsBannerPaused { get; set; }

    /// <summary>How many handlers listen for banner changes.</summary>
    public int Subscribers => OnBannerStateUpdated?.GetInvocationList().Length ?? 0;

    private double Now => world?.Clock.GameTime ?? 0;

    public int Count(string call) => Calls.Count(c => c.Call == call);

    /// <summary>Puts up a banner of this size and says so.</summary>
    public void ShowBannerOf(float width, float height)
    {
        Banner = (width, height);
        OnBannerStateUpdated?.Invoke();
    }

    /// <summary>Takes the banner down and says so.</summary>
    public void RemoveBanner()
    {
        Banner = (0, 0);
        OnBannerStateUpdated?.Invoke();
    }

    /// <summary>The held rewarded ad closes, with or without the reward.</summary>
    public void Finish(bool rewarded)
    {
        var callback = _pendingReward ?? throw new InvalidOperationException("No rewarded advertisement is showing.");
        _pendingReward = null;
        callback(rewarded);
    }

    public void Init(List<AdsType> adsTypes) => Note(nameof(Init));

    public void ShowReward(Action<bool>? closeCallback)
    {
        Note(nameof(ShowReward));

        // The service never queues: a second request while one is up is the caller's fault.
        if (_pendingReward is not null)
        {
            throw new InvalidOperationException("A rewarded advertisement was asked for while one is showing.");
        }

        RewardRequests.Add(Now);
        OnRewardRequested?.Invoke();
        if (HoldRewards)
        {
            _pendingReward = closeCallback ?? (static _ => { });
        }
        else
        {
            closeCallback?.Invoke(RewardEarned);
        }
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

    public (float Width, float Height) GetBannerSize() => Banner;

    public void Pause(AdsType adsType, object suspender) => Note(nameof(Pause));

    public void Resume(AdsType adsType, object suspender) => Note(nameof(Resume));

    public bool SupportedInThisPlatform() => Supported;

    public bool SupportedInThisPlatform(AdsType adsType) => Supported;

    public bool IsReadyForShow(AdsType adsType) => IsReady;

    public bool IsReadyForShow_RealAd(AdsType adsType)
    {
        ReadyQuestions.Add((adsType, Now));
        return IsReady;
    }

    public bool IsAnyFullscreenAdsShowing() => _pendingReward is not null;

    private bool IsReady => ReadyFrom is { } from && Now >= from;

    private void Note(string call) => Calls.Add((call, world?.Clock.FrameCount ?? 0));
}
