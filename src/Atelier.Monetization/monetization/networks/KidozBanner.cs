/*
 * Runs one Kidoz banner unit on top of the shared banner base. StartOnSdk picks the position,
 * subscribes to the SDK's banner events and asks for the first load; showing and hiding are
 * separate calls to the SDK. The event handlers pass their work to the main thread, where a ready
 * event marks the banner loaded, and a load error or a "no offers" answer schedules another load
 * through the shared reload wait.
 */
using System.Globalization;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Sdks.Kidoz;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// The Kidoz banner: loaded at the game's banner position without showing, then shown and
/// hidden. Only a load error brings a reload; "no offers", a show error and the banner's close
/// are logged and nothing more.
/// </summary>
public sealed class KidozBanner : NetworkBanner
{
    private BANNER_POSITION _bannerPosition;
    private readonly ReloadWait _reload = new();
    private KidozBannerAds? _sdkBanner;

    public KidozBanner(Log log)
        : base(log)
    {
    }

    private protected override string Name => "Kidoz - Banner";

    private protected override MobileStoreConfig StoreEntry(AppConfig appConfig, World world) =>
        KidozImplementation.TargetStoreEntry(appConfig, world);

    private protected override void StartOnSdk(World world)
    {
        // Converted before anything is subscribed: a position Kidoz lacks throws here, with
        // _sdkBanner still null and no handler attached.
        _bannerPosition = ConvertBannerPos_Vexo2Kidoz(AdServiceConfig.BANNER_ORIENTATION);
        _sdkBanner = KidozSdk.Of(world).Banner;
        _sdkBanner.Ready += HandleReady;
        _sdkBanner.LoadError += HandleLoadError;
        _sdkBanner.Closed += HandleClosed;
        _sdkBanner.ShowError += HandleShowError;
        _sdkBanner.NoOffers += HandleNoOffers;
        // Comes last, so the handlers are already attached when the SDK answers this load.
        LoadAd();
    }

    public override void Dispose()
    {
        // The adapter disposes its picked units even when the SDK never reported success, so
        // StartOnSdk may not have run.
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

    /// <summary>
    /// Relies on StartOnSdk having set _sdkBanner.
    /// </summary>
    private protected override void ShowOnSdk() => _sdkBanner!.Show();

    private protected override void HideOnSdk() => _sdkBanner!.Hide();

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
        // With autoShow off, a loaded banner stays hidden until ShowOnSdk.
        _sdkBanner!.Load(_bannerPosition, autoShow: false);
    }

    private string TextOf(string? text) => Credentials.Hide(text, _mobileStoreConfig);

    private void HandleReady(string? text) => CallInMainThread(() =>
    {
        ScriptLog("OnLoaded");
        _isLoaded = true;
        // Ends the row of empty answers that lengthens the retry delay.
        _reload.Succeeded();
    });

    private void HandleLoadError(string? text)
    {
        // Masked before the hand-over, so the queued action holds only the text that may be
        // logged.
        var message = TextOf(text);
        CallInMainThread(() =>
        {
            ScriptLog("OnLoadFailed: '" + message + "'");
            RetryLoad();
        });
    }

    /// <summary>
    /// Leaves _isLoaded as it is and asks for no load.
    /// </summary>
    private void HandleClosed(string? text) => CallInMainThread(() => ScriptLog("OnClose"));

    /// <summary>
    /// Only logs: the loaded flag stays and no retry is scheduled.
    /// </summary>
    private void HandleShowError(string? text)
    {
        var message = TextOf(text);
        CallInMainThread(() => ScriptLog("OnShowFail: '" + message + "'"));
    }

    /// <summary>
    /// Handled like a load error, sharing its growing delay.
    /// </summary>
    private void HandleNoOffers(string? text)
    {
        var message = TextOf(text);
        CallInMainThread(() =>
        {
            ScriptLog("OnNoOffers: '" + message + "'");
            RetryLoad();
        });
    }

    /// <summary>An empty answer is tried again after a delay that grows while they keep coming.</summary>
    private void RetryLoad() => _reload.Retry(this, _mobileStoreConfig.Kidoz_waitLoadAfterErrorSeconds, LoadAd);
}
