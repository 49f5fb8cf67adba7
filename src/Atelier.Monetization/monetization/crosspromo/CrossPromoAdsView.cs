using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Common;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Monetization.CrossPromo;

/// <summary>
/// The maker's own promotion windows as an ad source: one operation per kind, a random window of
/// the kind per full-screen request, the "_Top" banner windows for banners. While a full-screen
/// window is open banners are paused, with this view as their suspender. Every full-screen
/// request is answered exactly once: by the window's close or skip, at once when there is no
/// window or no promoted app to show, or with false when a newer request of the same kind takes
/// its place.
/// </summary>
public sealed class CrossPromoAdsView : Behaviour, ICrossPromoAdsView, IAdsEmergencyClose
{
    public const string TopBannerSuffix = "_Top";

    /// <summary>Set where the view stands alone (tests, a scene of its own); inside the ads
    /// service's tree the service is found as the parent, since it cannot be injected into its
    /// own parts while it is being made.</summary>
    public IAdsService? _adsService;

    public List<CrossPromoBtnColor> _colors = [];
    public List<CrossPromoAdsWindow> _adsWindows = [];
    public Image? _dummyBg;
    public SceneObject? _dummyCanvas;

    [NotCopied]
    private Action<bool>? _rewardCloseCallback;

    [NotCopied]
    private Action<bool>? _rewardInterCloseCallback;

    [NotCopied]
    private Action? _interstitialCloseCallback;

    [NotCopied]
    private readonly Dictionary<AdsType, CrossPromoAdsWindow> _openWindows = [];

    /// <summary>Draws the window of each show; tests set a seeded one.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The ads service whose banners the view pauses.</summary>
    private IAdsService? Ads => _adsService ?? Owner.GetComponentInParent<IAdsService>();

    /// <summary>The store button's colour; the Google Play entry serves every store. White, the
    /// buttons' own, when the authors gave none.</summary>
    public Color BtnColor => GooglePlayColor ?? Color.White;

    private Color? GooglePlayColor => _colors.FirstOrDefault(c => c.StoreId == StoreId.STORE_GOOGLEPLAY)?.Clr;

    public void Init()
    {
        if (GooglePlayColor is null)
        {
            Log.Warning("CrossPromo: no button colour for STORE_GOOGLEPLAY; the windows keep their own");
            return;
        }

        foreach (var window in _adsWindows)
        {
            window.SetBtnColor(BtnColor);
        }
    }

    public void ShowReward(Action<bool>? closeCallback)
    {
        var previous = _rewardCloseCallback;
        _rewardCloseCallback = closeCallback;
        Replace(AdsType.Reward, previous is null ? null : () => previous(false));
        Open(AdsType.Reward, RewardCloseCallback);
    }

    public void ShowRewardedInterstitial(Action<bool>? closeCallback)
    {
        var previous = _rewardInterCloseCallback;
        _rewardInterCloseCallback = closeCallback;
        Replace(AdsType.RewardedInterstitial, previous is null ? null : () => previous(false));
        Open(AdsType.RewardedInterstitial, RewardedInterstitialCloseCallback);
    }

    public void ShowInterstitial(Action? closeCallback)
    {
        var previous = _interstitialCloseCallback;
        _interstitialCloseCallback = closeCallback;
        Replace(AdsType.Interstitial, previous);
        Open(AdsType.Interstitial, InterstitialCloseCallback);
    }

    /// <summary>There is no app-open promotion: nothing happens and the callback is not called.</summary>
    public void ShowAppOpen(Action? closeCallback)
    {
    }

    public void ShowBanner()
    {
        foreach (var window in _adsWindows)
        {
            if (window.AdsType == AdsType.Banner && window.Owner.Name.EndsWith(TopBannerSuffix, StringComparison.Ordinal))
            {
                window.Init(null, null);
                if (window.HasPromotion)
                {
                    window.Show();
                }
            }
        }
    }

    public void HideBanner()
    {
        foreach (var window in _adsWindows)
        {
            if (window.AdsType == AdsType.Banner)
            {
                window.Close();
            }
        }
    }

    public Vector2 GetBannerSize()
    {
        foreach (var window in _adsWindows)
        {
            if (window.AdsType == AdsType.Banner && window.Owner.ActiveInHierarchy)
            {
                var size = FindInTree<CrossPromoAdsBannerSize>(window.Owner);
                return new Vector2(World.Screen.Width, size?.GetBannerSize().Y ?? 0f);
            }
        }

        return Vector2.Zero;
    }

    /// <summary>The ads service gave up on the window of <paramref name="adsType"/> (its close
    /// never reached the service): it goes as skipped, answering its caller once.</summary>
    public void OnEmergencyClose(AdsType adsType)
    {
        if (_openWindows.TryGetValue(adsType, out var window))
        {
            Log.Info($"CrossPromo: the {adsType} window is closed by the emergency path, as skipped");
            window.Skip();
        }
    }

    public bool IsWindowActive(AdsType adsType)
    {
        // A plain walk: the ads service asks this of every network in its banner check and a
        // waiting window's check, and those frames make nothing.
        foreach (var w in _adsWindows)
        {
            if (w.AdsType == adsType && w.Owner.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Shows the dimming backdrop, fading it to half over 0.2 s of real time.</summary>
    public void EnableDummy()
    {
        if (_dummyCanvas is null || _dummyBg is not { } bg)
        {
            return;
        }

        _dummyCanvas.SetActive(true);
        bg.Color = bg.Color.WithAlpha(0f);
        StartRoutine(Animate.DoRealTime(World.Clock, 0.2f, (_, p) => bg.Color = bg.Color.WithAlpha(0.5f * p)));
    }

    public void DisableDummy()
    {
        if (_dummyBg is { } bg)
        {
            bg.Color = bg.Color.WithAlpha(0f);
        }

        _dummyCanvas?.SetActive(false);
    }

    public void RewardCloseCallback(bool isSuccess)
    {
        _openWindows.Remove(AdsType.Reward);
        Ads?.Resume(AdsType.Banner, this);
        var callback = _rewardCloseCallback;
        _rewardCloseCallback = null;
        callback?.Invoke(isSuccess);
    }

    public void RewardedInterstitialCloseCallback(bool isSuccess)
    {
        _openWindows.Remove(AdsType.RewardedInterstitial);
        Ads?.Resume(AdsType.Banner, this);
        var callback = _rewardInterCloseCallback;
        _rewardInterCloseCallback = null;
        callback?.Invoke(isSuccess);
    }

    public void InterstitialCloseCallback(bool isSuccess)
    {
        _ = isSuccess;
        _openWindows.Remove(AdsType.Interstitial);
        Ads?.Resume(AdsType.Banner, this);
        var callback = _interstitialCloseCallback;
        _interstitialCloseCallback = null;
        callback?.Invoke();
    }

    /// <summary>A window of the kind still open belongs to an earlier request: it goes away and
    /// that request is answered now (false for the rewarded kinds), so no caller waits forever.</summary>
    private void Replace(AdsType kind, Action? answerPrevious)
    {
        if (_openWindows.Remove(kind, out var open))
        {
            open.Dismiss();
        }

        if (answerPrevious is not null)
        {
            Log.Warning($"CrossPromo: a new {kind} request came while one was open; the earlier one is answered as not watched");
            answerPrevious();
        }
    }

    private void Open(AdsType kind, Action<bool> closeHandler)
    {
        Ads?.Pause(AdsType.Banner, this);
        var windows = _adsWindows.Where(w => w.AdsType == kind).ToList();
        if (windows.Count == 0)
        {
            Log.Error($"CrossPromo: no {kind} window; the request is answered at once");
            closeHandler(false);
            return;
        }

        var window = windows[Random.Next(windows.Count)];
        window.Init(null, closeHandler);
        if (!window.HasPromotion)
        {
            window.Dismiss();
            closeHandler(false);
            return;
        }

        _openWindows[kind] = window;
        window.Show();
    }

    private static T? FindInTree<T>(SceneObject root)
        where T : class
    {
        if (root.GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in root.Children)
        {
            if (FindInTree<T>(child) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
