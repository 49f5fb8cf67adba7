using System.Globalization;
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Sdks.UnityAds;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// The Unity Ads rewarded unit: the caller gets true only when the SDK reports the ad completed;
/// a skipped or unknown completion and a failure give false. The completion carries the verdict,
/// so there is no waiting for a late reward event.
/// </summary>
public sealed class UnityAdsReward : UnityAdsFullscreenUnit
{
    public UnityAdsReward(Log log)
        : base(AdsType.Reward, log)
    {
    }

    private protected override string? PlacementId => _mobileStoreConfig.UnityAds_idReward;

    private protected override string Name => "UnityAds - Reward";

    public void Show(Action<bool>? callOnClose) => StartShow(callOnClose);

    private protected override void LogCompletion(CompletionState state) =>
        ScriptLog(string.Format(CultureInfo.InvariantCulture, "OnClosed: gain={0}", state == CompletionState.COMPLETED));

    private protected override bool Earned(CompletionState? completion) => completion == CompletionState.COMPLETED;
}
