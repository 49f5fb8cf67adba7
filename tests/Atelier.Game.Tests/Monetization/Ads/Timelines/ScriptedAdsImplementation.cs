using System.Numerics;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Tests.Monetization.Ads.Timelines;

/// <summary>
/// An ad source whose every move the test makes: which kinds are loaded, when a show closes
/// (and with which result), a close that comes twice or never. It keeps each show's callback, so
/// a test can also call an old one late.
/// </summary>
public sealed class ScriptedAdsImplementation(string implId, string? priorityId = null) : IAdsImplementation
{
    private readonly HashSet<AdsType> _loaded = [];
    private List<AdsType>? _kinds;

    public string ImplId { get; } = implId;

    public string Description => "scripted";

    public string PriorityId { get; } = priorityId ?? implId.ToLowerInvariant();

    public bool AppOpen_IsPaused { get; set; }

    public int InitCalls { get; private set; }

    public IReadOnlyList<AdsType>? InitKinds => _kinds;

    public bool BannerOnScreen { get; private set; }

    public int BannerShows { get; private set; }

    public Vector2 BannerSize { get; set; } = new(320, 50);

    /// <summary>The kinds shown, in order.</summary>
    public List<AdsType> Shows { get; } = [];

    /// <summary>Every rewarded callback handed in, in order; the last is the one on screen.</summary>
    public List<Action<bool>?> RewardCallbacks { get; } = [];

    public List<Action?> InterstitialCallbacks { get; } = [];

    public List<Action?> AppOpenCallbacks { get; } = [];

    /// <summary>A full-screen ad of this source is up (shown and not yet closed by the script).</summary>
    public AdsType? OnScreen { get; private set; }

    /// <summary>Kinds whose show closes inside the show call, as a failed show does.</summary>
    public HashSet<AdsType> FailAtOnce { get; } = [];

    public void SetLoaded(AdsType kind, bool loaded = true)
    {
        if (loaded)
        {
            _loaded.Add(kind);
        }
        else
        {
            _loaded.Remove(kind);
        }
    }

    public void Init(List<AdsType> adsTypes)
    {
        InitCalls++;
        _kinds = [.. adsTypes];
    }

    public bool IsReadyForShow(AdsType adsType) =>
        _kinds is not null && _kinds.Contains(adsType) && (adsType == AdsType.Banner ? _loaded.Contains(adsType) || BannerOnScreen : _loaded.Contains(adsType) && OnScreen is null);

    public bool IsExecutionNow(AdsType adsType) => adsType == AdsType.Banner ? BannerOnScreen : OnScreen == adsType;

    public void ShowReward(Action<bool>? closeCallback) => ShowRewarded(AdsType.Reward, closeCallback);

    public void ShowRewardedInterstitial(Action<bool>? closeCallback) => ShowRewarded(AdsType.RewardedInterstitial, closeCallback);

    public void ShowInterstitial(Action? closeCallback)
    {
        Shows.Add(AdsType.Interstitial);
        InterstitialCallbacks.Add(closeCallback);
        Open(AdsType.Interstitial, () => closeCallback?.Invoke());
    }

    public void ShowAppOpen(Action? closeCallback)
    {
        Shows.Add(AdsType.AppOpen);
        AppOpenCallbacks.Add(closeCallback);
        Open(AdsType.AppOpen, () => closeCallback?.Invoke());
    }

    public void ShowBanner()
    {
        BannerOnScreen = true;
        BannerShows++;
    }

    public void HideBanner() => BannerOnScreen = false;

    public Vector2 GetBannerSize() => BannerOnScreen ? BannerSize : Vector2.Zero;

    public void Dispose()
    {
    }

    /// <summary>The full-screen ad on screen closes: rewarded kinds with <paramref name="rewarded"/>.
    /// The ad is used up, as a network's is, until it is loaded again.</summary>
    public void Close(bool rewarded = false)
    {
        var kind = OnScreen ?? throw new InvalidOperationException(ImplId + " has no ad on screen.");
        OnScreen = null;
        switch (kind)
        {
            case AdsType.Reward or AdsType.RewardedInterstitial:
                RewardCallbacks[^1]?.Invoke(rewarded);
                break;
            case AdsType.Interstitial:
                InterstitialCallbacks[^1]?.Invoke();
                break;
            default:
                AppOpenCallbacks[^1]?.Invoke();
                break;
        }
    }

    /// <summary>The ad leaves the screen without its close being reported (a lost callback).</summary>
    public void Vanish() => OnScreen = null;

    private void ShowRewarded(AdsType kind, Action<bool>? closeCallback)
    {
        Shows.Add(kind);
        RewardCallbacks.Add(closeCallback);
        Open(kind, () => closeCallback?.Invoke(false));
    }

    private void Open(AdsType kind, Action failNow)
    {
        _loaded.Remove(kind);
        if (FailAtOnce.Contains(kind))
        {
            failNow();
            return;
        }

        OnScreen = kind;
    }
}
