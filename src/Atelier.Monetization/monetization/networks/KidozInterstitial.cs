using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Sdks.Kidoz;

namespace Atelier.Game.Monetization.Networks;

/// <summary>The Kidoz interstitial: the caller is told once, at the close or when the show timed out.</summary>
public sealed class KidozInterstitial : KidozFullscreenUnit
{
    private Action? _callOnClose;

    public KidozInterstitial(Log log)
        : base(AdsType.Interstitial, log)
    {
    }

    private protected override string Name => "Kidoz - Interstitial";

    private protected override KidozFullscreenAds AdsOf(KidozSdk sdk) => sdk.Interstitial;

    public void Show(Action? callOnClose)
    {
        if (!IsReadyToShow())
        {
            return;
        }

        ScriptLog("Show");
        _isLoaded = false;
        _callOnClose = callOnClose;
        StartShow();
    }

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
        Answer();
        RequestNewAdAfter(_mobileStoreConfig.Kidoz_waitLoadAfterNormalSeconds);
    }

    private protected override void AnswerFailedShow() => Answer();

    private void Answer()
    {
        var callback = _callOnClose;
        _callOnClose = null;
        callback?.Invoke();
    }
}
