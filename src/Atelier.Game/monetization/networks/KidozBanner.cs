/*
 * Keeps one Kidoz banner loaded and switches it on and off at the game's request. Init reads the
 * configuration, subscribes to the SDK's events and starts the first load; the ready event then
 * opens the way for Show, and Hide undoes it. A load error schedules another load through
 * RequestNewAdAfter, with one wait pending at a time. The event handlers pass their work through
 * CallInMainThread, so the flags they share with Show and Hide are changed there.
 */
using System.Globalization;
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Routines;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Shell;
using Atelier.Sdks.Kidoz;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// The Kidoz banner: loaded at the game's banner position without showing, then shown and
/// hidden. Only a load error brings a reload; "no offers", a show error and the banner's close
/// are logged and nothing more.
/// </summary>
public sealed class KidozBanner : BaseAdScript
{
    private MobileStoreConfig _mobileStoreConfig = new();
    private BANNER_POSITION _bannerPosition;
    /// <summary>
    /// Non-null while a reload is waiting to run; RequestNewAdAfter uses it to refuse a second
    /// wait.
    /// </summary>
    private RoutineHandle? _reloadWait;
    /// <summary>
    /// What the game last asked for through Show and Hide. The SDK's close and show-error events do
    /// not change it.
    /// </summary>
    private bool _isShowingNominaly;
    /// <summary>
    /// Set by the ready event and not cleared by Hide, so a hidden banner can be shown again
    /// without another load.
    /// </summary>
    private bool _isLoaded;
    private float _deviceDiagonalInInches;
    private KidozBannerAds? _sdkBanner;
    private World? _world;

    public KidozBanner(Log log)
        : base(AdsType.Banner, log)
    {
    }

    /// <summary>
    /// The order matters: the configuration is read first because the handlers mask text and take
    /// the reload delay from it, the main-thread executor is set before any event can need it, and
    /// the handlers are attached before LoadAd so that its result is not missed.
    /// </summary>
    public override void Init(GlobalRoutinePlayer routinePlayer, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        _world = routinePlayer.World;
        _mobileStoreConfig = KidozImplementation.TargetStoreEntry(appConfig, _world);
        ScriptName = "Kidoz - Banner";
        ScriptLog("Init");
        SetRoutinePlayer(routinePlayer);
        SetMaintThreadExecutor(mainThreadExecutor);
        // A centre position throws here, before any handler is attached or load started.
        _bannerPosition = ConvertBannerPos_Vexo2Kidoz(AdServiceConfig.BANNER_ORIENTATION);
        _deviceDiagonalInInches = BannerMetrics.DeviceDiagonalSizeInInches(_world.Screen);
        _sdkBanner = KidozSdk.Of(_world).Banner;
        _sdkBanner.Ready += HandleReady;
        _sdkBanner.LoadError += HandleLoadError;
        _sdkBanner.Closed += HandleClosed;
        _sdkBanner.ShowError += HandleShowError;
        _sdkBanner.NoOffers += HandleNoOffers;
        LoadAd();
    }

    public override bool IsReadyToShow() => _isLoaded;

    public override bool IsExecutingNow() => _isShowingNominaly;

    public override void Dispose()
    {
        // Without a completed Init there may be no SDK banner, and then there is nothing to
        // detach.
        if (_sdkBanner is null)
        {
            return;
        }

        _sdkBanner.Ready -= HandleReady;
        _sdkBanner.LoadError -= HandleLoadError;
        _sdkBanner.Closed -= HandleClosed;
        _sdkBanner.ShowError -= HandleShowError;
        _sdkBanner.NoOffers -= HandleNoOffers;
    }

    public void Show()
    {
        // _isLoaded becomes true only through a handler attached in Init, so passing this test
        // also means _sdkBanner is set.
        if (IsReadyToShow() && !_isShowingNominaly)
        {
            ScriptLog("Show");
            _sdkBanner!.Show();
            _isShowingNominaly = true;
        }
        else
        {
            // The two values are "loaded" and "not already shown": "Can't Show: True, False" means
            // the banner is loaded but was shown before and not hidden since.
            ScriptLog(string.Format(CultureInfo.InvariantCulture, "Can't Show: {0}, {1}", IsReadyToShow(), !_isShowingNominaly));
        }
    }

    public void Hide()
    {
        if (_isShowingNominaly)
        {
            ScriptLog("Hide");
            _sdkBanner!.Hide();
            _isShowingNominaly = false;
        }
        else
        {
            ScriptLog(string.Format(CultureInfo.InvariantCulture, "Can't Hide: {0}", false));
        }
    }

    /// <summary>
    /// Follows the requested state, so the size is zero before Show and after Hide. The diagonal is
    /// the one measured in Init, while the screen is read at each call.
    /// </summary>
    public Vector2 GetBannerSize() =>
        _isShowingNominaly && _world is not null ? BannerMetrics.SizeOf(_world.Screen, _deviceDiagonalInInches) : Vector2.Zero;

    /// <summary>The diagonal of the calling run's screen in inches, from its pixels and density
    /// (an unknown density counts as 160).</summary>
    public static float DeviceDiagonalSizeInInches() => BannerMetrics.DeviceDiagonalSizeInInches(GameRuntime.World.Screen);

    /// <summary>This network has no banner in the middle of the screen, so the centre fails too.</summary>
    public static BANNER_POSITION ConvertBannerPos_Vexo2Kidoz(BannerPos vexoBannerPos) => vexoBannerPos switch
    {
        BannerPos.TOP_LEFT => BANNER_POSITION.TOP_LEFT,
        BannerPos.TOP_CENTER => BANNER_POSITION.TOP_CENTER,
        BannerPos.TOP_RIGHT => BANNER_POSITION.TOP_RIGHT,
        BannerPos.BOTTOM_LEFT => BANNER_POSITION.BOTTOM_LEFT,
        BannerPos.BOTTOM_CENTER => BANNER_POSITION.BOTTOM_CENTER,
        BannerPos.BOTTOM_RIGHT => BANNER_POSITION.BOTTOM_RIGHT,
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Strange use of '{0}' (Can't convert 'Vexo' BannerPos into 'Kidoz' BANNER_POSITION)", vexoBannerPos), nameof(vexoBannerPos)),
    };

    private void LoadAd()
    {
        ScriptLog("LoadAd");
        // With autoShow off, a finished load only makes the unit ready; the banner waits for Show.
        _sdkBanner!.Load(_bannerPosition, autoShow: false);
    }

    private void RequestNewAdAfter(float seconds)
    {
        // Errors that arrive during a wait are absorbed: two load errors in a row give one reload,
        // timed from the first.
        if (_reloadWait is not null)
        {
            return;
        }

        _reloadWait = Wait(seconds, () =>
        {
            // Cleared before loading, since a failure of this new load must be able to schedule
            // the next wait; a handle left here would block every later retry.
            _reloadWait = null;
            LoadAd();
        });
    }

    /// <summary>
    /// Masks the configured credentials in SDK text before it reaches the log.
    /// </summary>
    private string TextOf(string? text) => Credentials.Hide(text, _mobileStoreConfig);

    private void HandleReady(string? text) => CallInMainThread(() =>
    {
        ScriptLog("OnLoaded");
        _isLoaded = true;
    });

    private void HandleLoadError(string? text)
    {
        // Masked before the hand-over, so the queued action carries only the masked text.
        var message = TextOf(text);
        CallInMainThread(() =>
        {
            ScriptLog("OnLoadFailed: '" + message + "'");
            RequestNewAdAfter(_mobileStoreConfig.Kidoz_waitLoadAfterErrorSeconds);
        });
    }

    private void HandleClosed(string? text) => CallInMainThread(() => ScriptLog("OnClose"));

    private void HandleShowError(string? text)
    {
        var message = TextOf(text);
        CallInMainThread(() => ScriptLog("OnShowFail: '" + message + "'"));
    }

    private void HandleNoOffers(string? text)
    {
        var message = TextOf(text);
        CallInMainThread(() => ScriptLog("OnNoOffers: '" + message + "'"));
    }
}
