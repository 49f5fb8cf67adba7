/*
 * Runs one banner placement on the Unity Ads SDK for the show and hide logic of NetworkBanner.
 * Init reads the configuration, then StartOnSdk sets the position and asks for the first load; a
 * filled load sets _isLoaded, which Show requires. SDK callbacks go through CallInMainThread
 * before they change any state, and a failed load goes to ReloadWait, which calls LoadAd again
 * after its delay.
 */
using System.Globalization;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Sdks.UnityAds;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// The Unity Ads banner: loaded at start-up and then shown and hidden without being destroyed. A
/// failed load is tried again after the configured error delay, growing while failures keep
/// coming (<see cref="ReloadWait"/>), so one bad answer never leaves the banner out for the run.
/// </summary>
public sealed class UnityAdsBanner : NetworkBanner
{
    private BannerPosition _bannerPosition;
    /// <summary>
    /// Follows the SDK's callbacks, so it can differ from the base's _isShowingNominaly, which
    /// changes within Show and Hide; readiness and banner size do not depend on it.
    /// </summary>
    private bool _isShowingReal;
    private UnityAdsSdk? _sdk;
    private readonly ReloadWait _reload = new();

    public UnityAdsBanner(Log log)
        : base(log)
    {
    }

    /// <summary>The SDK said the banner is on screen.</summary>
    public bool IsShowingReal => _isShowingReal;

    private protected override string Name => "UnityAds - Banner";

    private protected override MobileStoreConfig StoreEntry(AppConfig appConfig, World world) =>
        UnityAdsImplementation.GooglePlayEntry(appConfig, world);

    private protected override void StartOnSdk(World world)
    {
        _bannerPosition = ConvertBannerPos_Vexo2UnityAds(AdServiceConfig.BANNER_ORIENTATION);
        // Must be set before LoadAd, which dereferences it unchecked. ShowOnSdk and HideOnSdk can
        // do the same, because Show needs a finished load and Hide an earlier Show.
        _sdk = UnityAdsSdk.Of(world);
        _sdk.Banner.SetPosition(_bannerPosition);
        LoadAd();
    }

    public override void Dispose()
    {
    }

    private protected override void ShowOnSdk() =>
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

    /// <summary>
    /// _isLoaded stays true after a hide, so the next Show goes ahead without a new load.
    /// </summary>
    private protected override void HideOnSdk() => _sdk!.Banner.Hide(destroy: false);

    /// <summary>
    /// A value with no match throws; from StartOnSdk that ends Init before a load is requested.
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
                _reload.Succeeded();
            }),
            onError: message =>
            {
                var text = Credentials.Hide(message, _mobileStoreConfig);
                CallInMainThread(() =>
                {
                    ScriptLog("OnLoadFailed: '" + text + "'");
                    // With a configured delay of 10 seconds, failures in a row wait 10, 20, 40,
                    // 80, 160 and then 300 seconds, until a fill resets the count.
                    _reload.Retry(this, _mobileStoreConfig.UnityAds_waitLoadAfterErrorSeconds, LoadAd);
                });
            });
    }
}
