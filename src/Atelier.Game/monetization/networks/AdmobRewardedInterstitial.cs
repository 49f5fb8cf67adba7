/*
 * Runs one rewarded interstitial show at a time and gives its caller a single yes-or-no answer.
 * Show stores the callback and clears the earned flag, a reward arriving during the show sets that
 * flag, and the close or a failed opening answers through TakeClose. Both endings then destroy the
 * ad and request another after a configured wait, longer or shorter by outcome as the
 * configuration says.
 */
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Sdks.Admob;

namespace Atelier.Game.Monetization.Networks;

/// <summary>The AdMob rewarded-interstitial unit: the earned flag goes to the caller at the close,
/// with no wait, so a reward that arrives after the close does not count.</summary>
public sealed class AdmobRewardedInterstitial(AdsType adsType, Log log) : AdmobFullScreenUnit<RewardedInterstitialAd>(adsType, log)
{
    private Action<bool>? _onClose;
    private bool _isPlayerEarnReward;

    protected override string UnitName => "Admob - RewardedInterstitial";

    protected override string? AdUnitId => _mobileStoreConfig.Admob_idRewardInterstitial;

    protected override bool HasCallerWaiting => _onClose is not null;

    public void Show(Action<bool>? callOnClose)
    {
        if (!IsReadyToShow())
        {
            ScriptLog("Show - nothing is loaded; answered at once");
            callOnClose?.Invoke(false);
            return;
        }

        ScriptLog("Show");
        _isPlayerEarnReward = false;
        // A null callback becomes a no-op because a non-null _onClose is what marks a show as
        // unanswered; with null kept, HasCallerWaiting would be false and OnEarnedReward would
        // ignore the reward.
        _onClose = callOnClose ?? (static _ => { });
        var ad = Ad!;
        ad.Show(_ => CallInMainThread(() => OnEarnedReward(ad)));
    }

    protected override void LoadFromSdk(AdmobSdk sdk, string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> callback) =>
        sdk.LoadRewardedInterstitial(adUnitId, request, callback);

    protected override void OnOpenedMain()
    {
        ScriptLog("OnOpened");
        _isShowing = true;
    }

    private void OnEarnedReward(RewardedInterstitialAd ad)
    {
        ScriptLog("OnEarnedReward ");
        // Counts only for the ad still held and a show not yet answered, so a late reward from an
        // earlier ad cannot mark the current one as earned.
        if (ReferenceEquals(Ad, ad) && _onClose is not null)
        {
            _isPlayerEarnReward = true;
        }
    }

    protected override void OnFailedToOpenMain(string message)
    {
        ScriptLog(FailedToOpenLine(message));
        _isShowing = false;
        TakeClose()?.Invoke(false);
        DestroyAd();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterErrorSeconds);
    }

    protected override void OnClosedMain()
    {
        ScriptLog("OnClosed: gain=" + (_isPlayerEarnReward ? "True" : "False"));
        _isShowing = false;
        TakeClose()?.Invoke(_isPlayerEarnReward);
        DestroyAd();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterNormalSeconds);
    }

    protected override void AnswerAbandonedShow() => TakeClose()?.Invoke(false);

    /// <summary>
    /// Empties the field before the callback runs, so whichever ending comes second finds null and
    /// answers nobody.
    /// </summary>
    private Action<bool>? TakeClose()
    {
        var close = _onClose;
        _onClose = null;
        return close;
    }
}
