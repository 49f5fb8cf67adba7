/*
 * Loads one Unity Ads banner and lets the game show and hide it, keeping the requested state apart
 * from the state the SDK reports. Init sets the position and starts the single load, whose success
 * callback makes the unit ready. Show and Hide then change the requested state at once, while the
 * SDK's shown and hidden callbacks update the real one later, through CallInMainThread.
 */
using System.Globalization;
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Shell;
using Atelier.Sdks.UnityAds;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// The Unity Ads banner: loaded once at start-up and then shown and hidden without being
/// destroyed. A failed load is not retried, so the unit stays unready for the rest of the run.
/// </summary>
public sealed class UnityAdsBanner : BaseAdScript
{
    private MobileStoreConfig _mobileStoreConfig = new();
    private BannerPosition _bannerPosition;
    /// <summary>
    /// Changed only by the SDK's shown and hidden callbacks, so it can lag behind
    /// _isShowingNominaly after a Show or Hide.
    /// </summary>
    private bool _isShowingReal;
    /// <summary>
    /// The state the game asked for; it guards against repeated Show or Hide calls and decides
    /// whether GetBannerSize reports a size.
    /// </summary>
    private bool _isShowingNominaly;
    private bool _isLoaded;
    private float _deviceDiagonalInInches;
    private UnityAdsSdk? _sdk;
    private World? _world;

    public UnityAdsBanner(Log log)
        : base(AdsType.Banner, log)
    {
    }

    /// <summary>The SDK said the banner is on screen.</summary>
    public bool IsShowingReal => _isShowingReal;

    /// <summary>
    /// The routine player and executor are set before LoadAd because the load callbacks go through
    /// CallInMainThread, and the position is given to the SDK before the load begins.
    /// </summary>
    public override void Init(GlobalRoutinePlayer routinePlayer, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        _world = routinePlayer.World;
        _mobileStoreConfig = UnityAdsImplementation.GooglePlayEntry(appConfig, _world);
        ScriptName = "UnityAds - Banner";
        ScriptLog("Init");
        SetRoutinePlayer(routinePlayer);
        SetMaintThreadExecutor(mainThreadExecutor);
        _bannerPosition = ConvertBannerPos_Vexo2UnityAds(AdServiceConfig.BANNER_ORIENTATION);
        _deviceDiagonalInInches = BannerMetrics.DeviceDiagonalSizeInInches(_world.Screen);
        _sdk = UnityAdsSdk.Of(_world);
        _sdk.Banner.SetPosition(_bannerPosition);
        LoadAd();
    }

    public override bool IsReadyToShow() => _isLoaded;

    public override bool IsExecutingNow() => _isShowingNominaly;

    /// <summary>
    /// Nothing to detach: this unit subscribes to no SDK events, and its callbacks are passed along
    /// with each Load or Show call.
    /// </summary>
    public override void Dispose()
    {
    }

    public void Show()
    {
        // _isLoaded can be true only after Init has set _sdk and started the load, so a Show
        // before that just logs the refusal.
        if (IsReadyToShow() && !_isShowingNominaly)
        {
            ScriptLog("Show");
            _sdk!.Banner.Show(
                _mobileStoreConfig.UnityAds_idBanner ?? "",
                onClick: null,
                onShown: () => CallInMainThread(() =>
                {
                    _isShowingReal = true;
                    ScriptLog("real SHOWNED");
                }),
                onHidden: () => CallInMainThread(() =>
                {
                    _isShowingReal = false;
                    ScriptLog("real HIDDEN");
                }));
            // Set without waiting for onShown, so a second Show made before the SDK answers is
            // refused and a Hide made in that gap still goes through.
            _isShowingNominaly = true;
        }
        else
        {
            // Prints "loaded" and "not already requested": "False, True" means the load has not
            // succeeded, "True, False" that the banner is already requested.
            ScriptLog(string.Format(CultureInfo.InvariantCulture, "Can't Show: {0}, {1}", IsReadyToShow(), !_isShowingNominaly));
        }
    }

    public void Hide()
    {
        if (_isShowingNominaly)
        {
            ScriptLog("Hide");
            // The banner is kept rather than destroyed, which matches _isLoaded staying true: the
            // next Show needs no new load, and none would be started.
            _sdk!.Banner.Hide(destroy: false);
            _isShowingNominaly = false;
        }
        else
        {
            ScriptLog(string.Format(CultureInfo.InvariantCulture, "Can't Hide: {0}", false));
        }
    }

    /// <summary>The banner's size in pixels while it is meant to be on screen; zero otherwise.</summary>
    public Vector2 GetBannerSize() =>
        _isShowingNominaly && _world is not null ? BannerMetrics.SizeOf(_world.Screen, _deviceDiagonalInInches) : Vector2.Zero;

    /// <summary>The diagonal of the calling run's screen in inches, from its pixels and density
    /// (an unknown density counts as 160).</summary>
    public static float DeviceDiagonalSizeInInches() => BannerMetrics.DeviceDiagonalSizeInInches(GameRuntime.World.Screen);

    /// <summary>
    /// Maps by name, the middle of the screen included; a value outside the listed positions
    /// throws, which in Init happens before the load starts.
    /// </summary>
    public static BannerPosition ConvertBannerPos_Vexo2UnityAds(BannerPos vexoBannerPos) => vexoBannerPos switch
    {
        BannerPos.TOP_LEFT => BannerPosition.TOP_LEFT,
        BannerPos.TOP_CENTER => BannerPosition.TOP_CENTER,
        BannerPos.TOP_RIGHT => BannerPosition.TOP_RIGHT,
        BannerPos.BOTTOM_LEFT => BannerPosition.BOTTOM_LEFT,
        BannerPos.BOTTOM_CENTER => BannerPosition.BOTTOM_CENTER,
        BannerPos.BOTTOM_RIGHT => BannerPosition.BOTTOM_RIGHT,
        BannerPos.CENTER_CENTER => BannerPosition.CENTER,
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Strange use of '{0}' (Can't convert 'Vexo' BannerPos into 'UnityAds' BannerPosition)", vexoBannerPos), nameof(vexoBannerPos)),
    };

    private void LoadAd()
    {
        ScriptLog("LoadAd");
        _sdk!.Banner.Load(
            _mobileStoreConfig.UnityAds_idBanner ?? "",
            onLoaded: () => CallInMainThread(() =>
            {
                ScriptLog("OnLoaded");
                _isLoaded = true;
            }),
            onError: message =>
            {
                // Credentials are masked before the text is captured for the main thread. The
                // failure is only logged, so _isLoaded stays false and Show keeps refusing.
                var text = Credentials.Hide(message, _mobileStoreConfig);
                CallInMainThread(() => ScriptLog("OnLoadFailed: '" + text + "'"));
            });
    }
}
