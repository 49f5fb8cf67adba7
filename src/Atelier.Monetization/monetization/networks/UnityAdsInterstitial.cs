/*
 * Supplies the interstitial's placement, log text and close callback to UnityAdsFullscreenUnit,
 * which does the loading, showing and reloading.
 */
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Sdks.UnityAds;

namespace Atelier.Game.Monetization.Networks;

/// <summary>The Unity Ads interstitial: the caller is told once, when the ad completed or failed.</summary>
public sealed class UnityAdsInterstitial : UnityAdsFullscreenUnit
{
    public UnityAdsInterstitial(Log log)
        : base(AdsType.Interstitial, log)
    {
    }

    private protected override string? PlacementId => _mobileStoreConfig.UnityAds_idInterstitial;

    private protected override string Name => "UnityAds - Interstitial";

    public void Show(Action? callOnClose) => StartShow(ShowAnswer.Of(callOnClose));

    private protected override void LogCompletion(CompletionState state) => ScriptLog("OnClosed");

    /// <summary>
    /// The caller cannot see this value: ShowAnswer.Of wraps its callback in one that drops the
    /// flag, so completion and failure look alike.
    /// </summary>
    private protected override bool Earned(CompletionState? completion) => false;
}
