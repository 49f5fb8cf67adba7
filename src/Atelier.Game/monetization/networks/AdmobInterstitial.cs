/*
 * Shows AdMob interstitials one at a time and answers the caller when the ad is over. Show keeps
 * the callback and opens the loaded ad; the close, failure and abandoned-show handlers each fetch
 * it through TakeClose. After a close or a failure the used ad is destroyed and another is
 * requested after the matching configured wait.
 */
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Sdks.Admob;

namespace Atelier.Game.Monetization.Networks;

/// <summary>The AdMob interstitial unit: the caller hears once, at the close or at a failure to open.</summary>
public sealed class AdmobInterstitial(AdsType adsType, Log log) : AdmobFullScreenUnit<InterstitialAd>(adsType, log)
{
    private Action? _onClose;

    protected override string UnitName => "Admob - Interstitial";

    protected override string? AdUnitId => _mobileStoreConfig.Admob_idInterstitial;

    protected override bool HasCallerWaiting => _onClose is not null;

    public void Show(Action? callOnClose)
    {
        if (!IsReadyToShow())
        {
            ScriptLog("Show - nothing is loaded; answered at once");
            callOnClose?.Invoke();
            return;
        }

        ScriptLog("Show");
        // An empty action stands in for a null callback, so HasCallerWaiting is true during the
        // show even when the caller wants no answer.
        _onClose = callOnClose ?? (static () => { });
        Ad!.Show();
    }

    protected override void LoadFromSdk(AdmobSdk sdk, string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> callback) =>
        sdk.LoadInterstitial(adUnitId, request, callback);

    protected override void OnOpenedMain()
    {
        ScriptLog("OnOpened");
        _isShowing = true;
    }

    protected override void OnFailedToOpenMain(string message)
    {
        ScriptLog(FailedToOpenLine(message));
        _isShowing = false;
        TakeClose()?.Invoke();
        DestroyAd();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterErrorSeconds);
    }

    protected override void OnClosedMain()
    {
        ScriptLog("OnClosed");
        _isShowing = false;
        TakeClose()?.Invoke();
        DestroyAd();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterNormalSeconds);
    }

    protected override void AnswerAbandonedShow() => TakeClose()?.Invoke();

    /// <summary>
    /// Hands the callback over and clears it in one step: if a failure is followed by a close, the
    /// second call returns null and nothing is invoked.
    /// </summary>
    private Action? TakeClose()
    {
        var close = _onClose;
        _onClose = null;
        return close;
    }
}
