/*
 * Plugs the interstitial's load call and close step into the shared full-screen cycle: a show
 * holds its caller until the close, which answers, drops the ad and schedules the next load.
 */
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Sdks.Admob;

namespace Atelier.Game.Monetization.Networks;

/// <summary>The AdMob interstitial unit: the caller hears once, at the close or at a failure to open.</summary>
public sealed class AdmobInterstitial(AdsType adsType, Log log) : AdmobFullScreenUnit<InterstitialAd>(adsType, log)
{
    protected override string UnitName => "Admob - Interstitial";

    protected override string? AdUnitId => _mobileStoreConfig.Admob_idInterstitial;

    public void Show(Action? callOnClose)
    {
        if (BeginShow(AnswerOf(callOnClose)))
        {
            // BeginShow returns true only when a ready ad exists, so Ad cannot be null here.
            Ad!.Show();
        }
    }

    protected override void LoadFromSdk(AdmobSdk sdk, string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> callback) =>
        sdk.LoadInterstitial(adUnitId, request, callback);

    protected override void OnClosedMain()
    {
        ScriptLog("OnClosed");
        // The value never reaches the caller, whose callback takes no argument.
        AnswerClose(earned: false);
    }
}
