/*
 * Carries one banner view through loading, hiding, showing and replacement. Init must come first:
 * it reads the store configuration, takes the SDK and starts LoadAd, which builds a view and
 * subscribes to its events. Those events go through CallInMainThread to OnLoaded, which makes Show
 * possible, or to OnLoadFailed, which destroys the view and has the reload wait call LoadAd again.
 * The view and its loaded and showing flags belong together, and DestroyAd resets all three.
 */
using System.Numerics;
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Sdks.Admob;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// The AdMob banner unit: one banner view of the anchored adaptive size across the screen at
/// the framework's banner position. A loaded banner is hidden at once and stays hidden until the
/// adapter shows it; only a failed load throws the view away and starts a new one.
/// </summary>
public sealed class AdmobBanner(AdsType adsType, Log log) : BaseAdScript(adsType, log)
{
    /// <summary>Added to the banner's height for the layout that keeps clear of it.</summary>
    public const float ExtraHeightPixels = 25;

    private MobileStoreConfig _mobileStoreConfig = new();
    private BannerView? _bannerView;
    private readonly ReloadWait _reload = new();
    /// <summary>
    /// Follows the calls to Show, Hide and DestroyAd; the view itself is not asked whether it is
    /// visible.
    /// </summary>
    private bool _isShowingNominaly;
    private bool _isLoaded;
    private AdmobSdk? _sdk;
    /// <summary>
    /// The handlers are kept in fields because removing one from an event needs the same delegate
    /// that was added; a lambda written again at the removal would not match.
    /// </summary>
    private Action? _loadedHandler;
    private Action<LoadAdError>? _failedHandler;
    private Action? _openedHandler;
    private Action? _closedHandler;
    private Action<long, string>? _paidHandler;

    public BannerView? View => _bannerView;

    public bool IsReloadPending => _reload.IsPending;

    public override void Init(GlobalRoutinePlayer routinePlayer, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        _mobileStoreConfig = AdmobStoreConfig.Of(appConfig, Log);
        ScriptName = "Admob - Banner";
        ScriptLog("Init");
        SetRoutinePlayer(routinePlayer);
        SetMaintThreadExecutor(mainThreadExecutor);
        _sdk = AdmobSdk.Of(routinePlayer.World);
        LoadAd();
    }

    /// <summary>
    /// Stays true while the banner is on screen, since showing does not use the loaded view up;
    /// only DestroyAd clears it.
    /// </summary>
    public override bool IsReadyToShow() => _isLoaded;

    public override bool IsExecutingNow() => _isShowingNominaly;

    public override void Dispose()
    {
        if (_isShowingNominaly)
        {
            Hide();
        }
    }

    public void LoadAd()
    {
        // The SDK is null until Init has run, so an earlier call loads nothing.
        if (_sdk is null)
        {
            return;
        }

        ScriptLog("LoadAd");
        // Measured at each load, so a view made after a failure takes the screen's width at that
        // time.
        var size = AdSize.AnchoredAdaptive(_sdk.World.Screen.Width);
        var view = new BannerView(_sdk, _mobileStoreConfig.Admob_idBanner ?? "", size, ConvertBannerPos_Vexo2Admob(AdServiceConfig.BANNER_ORIENTATION));
        _bannerView = view;
        // The queued action may run after this view was destroyed or replaced. Comparing the
        // captured view with the field drops such a late answer; without it, view A's success
        // could mark a still loading view B as loaded.
        _loadedHandler = () => CallInMainThread(() => { if (ReferenceEquals(_bannerView, view)) { OnLoaded(view); } });
        _failedHandler = error =>
        {
            var message = error.Message;
            CallInMainThread(() => { if (ReferenceEquals(_bannerView, view)) { OnLoadFailed(message); } });
        };
        _openedHandler = () => CallInMainThread(() => ScriptLog("OnOpened"));
        _closedHandler = () => CallInMainThread(() => ScriptLog("OnClosed"));
        _paidHandler = (_, _) => CallInMainThread(() => ScriptLog("OnAdPaid"));
        // Subscribed before the load starts, so that its result cannot arrive unheard.
        view.OnBannerAdLoaded += _loadedHandler;
        view.OnBannerAdLoadFailed += _failedHandler;
        view.OnAdFullScreenContentOpened += _openedHandler;
        view.OnAdFullScreenContentClosed += _closedHandler;
        view.OnAdPaid += _paidHandler;
        view.LoadAd(AdmobRequestCreator.Inst.CreateAdRequest(_mobileStoreConfig));
    }

    public void Show()
    {
        if (_isLoaded && !_isShowingNominaly)
        {
            ScriptLog("Show");
            _bannerView!.Show();
            _isShowingNominaly = true;
            return;
        }

        // The second value is the negated showing flag, so both must read True for a show: "False,
        // True" means not loaded yet, "True, False" means already showing.
        ScriptLog("Can't Show: " + Bool(_isLoaded) + ", " + Bool(!_isShowingNominaly));
    }

    public void Hide()
    {
        if (_isShowingNominaly)
        {
            ScriptLog("Hide");
            _bannerView?.Hide();
            _isShowingNominaly = false;
            return;
        }

        ScriptLog("Can't Hide: False");
    }

    /// <summary>The banner's width and height in pixels, the height with <see cref="ExtraHeightPixels"/>
    /// added; zero unless a banner is on screen.</summary>
    public Vector2 GetBannerSize() =>
        _bannerView is { } view && _isShowingNominaly
            ? new Vector2(view.GetWidthInPixels(), view.GetHeightInPixels() + ExtraHeightPixels)
            : Vector2.Zero;

    /// <summary>
    /// Clearing the field also makes load results still queued for this view fail their identity
    /// check. A repeated call returns at once.
    /// </summary>
    public void DestroyAd()
    {
        if (_bannerView is not { } view)
        {
            return;
        }

        view.OnBannerAdLoaded -= _loadedHandler;
        view.OnBannerAdLoadFailed -= _failedHandler;
        view.OnAdFullScreenContentOpened -= _openedHandler;
        view.OnAdFullScreenContentClosed -= _closedHandler;
        view.OnAdPaid -= _paidHandler;
        view.Destroy();
        _bannerView = null;
        _isShowingNominaly = false;
        _isLoaded = false;
    }

    public void RequestNewAdAfter(float seconds)
    {
        DestroyAd();
        _reload.Start(this, seconds, LoadAd);
    }

    /// <summary>The framework's banner position as AdMob's; the middle of either side has no AdMob position.</summary>
    public static AdPosition ConvertBannerPos_Vexo2Admob(BannerPos vexoBannerPos) => vexoBannerPos switch
    {
        BannerPos.TOP_LEFT => AdPosition.TopLeft,
        BannerPos.TOP_CENTER => AdPosition.Top,
        BannerPos.TOP_RIGHT => AdPosition.TopRight,
        BannerPos.BOTTOM_LEFT => AdPosition.BottomLeft,
        BannerPos.BOTTOM_CENTER => AdPosition.Bottom,
        BannerPos.BOTTOM_RIGHT => AdPosition.BottomRight,
        BannerPos.CENTER_CENTER => AdPosition.Center,
        _ => throw new ArgumentException("Strange use of '" + vexoBannerPos + "' (Can't convert 'Vexo' BannerPos into 'Admob' AdPosition)"),
    };

    private void OnLoaded(BannerView view)
    {
        ScriptLog("OnLoaded - try hide automaticaly");
        // The load handlers answer only the first load; left in place, a later loaded event from
        // the same view would hide a banner already on screen.
        view.OnBannerAdLoaded -= _loadedHandler;
        view.OnBannerAdLoadFailed -= _failedHandler;
        view.Hide();
        _isLoaded = true;
    }

    private void OnLoadFailed(string message)
    {
        ScriptLog("OnLoadFailed: '" + message + "'");
        DestroyAd();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterErrorSeconds);
    }

    private static string Bool(bool value) => value ? "True" : "False";
}
