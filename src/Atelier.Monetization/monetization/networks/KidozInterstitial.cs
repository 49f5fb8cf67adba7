using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Sdks.Kidoz;

namespace Atelier.Game.Monetization.Networks;

/// <summary>The Kidoz interstitial: the caller is told once, at the close or when the show timed out.</summary>
public sealed class KidozInterstitial : KidozFullscreenUnit
{
    public KidozInterstitial(Log log)
        : base(AdsType.Interstitial, log)
    {
    }

    private protected override string Name => "Kidoz - Interstitial";

    private protected override KidozFullscreenAds AdsOf(KidozSdk sdk) => sdk.Interstitial;

    public void Show(Action? callOnClose) => StartShow(ShowAnswer.Of(callOnClose));

    private protected override void OnClosed()
    {
        ScriptLog("OnClosed");
        if (!AwaitingClose)
        {
            // A show that opened after its time-out is off the screen now, though answered already.
            _isShowing = false;
            ScriptLog("No show waits for a close; ignored");
            return;
        }

        EndShow();
        Answer(false);
        RequestNewAdAfter(_mobileStoreConfig.Kidoz_waitLoadAfterNormalSeconds);
    }
}
