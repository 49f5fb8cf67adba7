using Atelier.Engine;
using Atelier.Engine.Animation;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Shell;

namespace Atelier.Game.Progress;

/// <summary>
/// The offer window after the player said yes: it turns into a waiting window whose bar fills
/// while a rewarded advertisement of a paying network gets ready, for at most
/// <see cref="WAIT_TIME"/> seconds, then asks the ads service for one and closes. The ads service
/// decides what to show once the wait has run out; a reward it reports opens the
/// item accepted, whenever the report comes.
/// </summary>
/// <remarks>
/// Keep this component on an object that stays active while the window is hidden: the wait must
/// survive the window being closed under it (the app losing focus closes the offer), or the window
/// would come back stuck in its waiting look.
/// </remarks>
public sealed class LoadingReward : CheckedComponent
{
    /// <summary>The window animator's parameter: true for the waiting look, false for the offer.</summary>
    public const string InDownloadParameter = "inDownload";

    [Inject]
    private IAdsService? _adsService = null;

    /// <summary>The window; its animator switches between the offer and the waiting look.</summary>
    public SceneObject? dialog;

    /// <summary>The bar; its image's fill amount shows how much of the wait has passed.</summary>
    public SceneObject? fillLoading;

    public Button? btnYes;

    public Button? btnNo;

    /// <summary>The close that appears after <see cref="StopWaitingAfter"/> seconds of waiting.</summary>
    public Button? btnStopWaiting;

    /// <summary>Longest wait for a ready advertisement, in seconds of game time.</summary>
    public float WAIT_TIME = 10f;

    /// <summary>Seconds of waiting before the close shows: a child is never kept in a wait she
    /// cannot leave, but a quick ad comes before it tempts her.</summary>
    public float StopWaitingAfter = 3f;

    /// <summary>The wait started last.</summary>
    [NotCopied]
    public RoutineHandle? corut;

    /// <summary>The waiting window of the running dress-up screen.</summary>
    public static LoadingReward? instance => RunState.Current.One<LoadingReward>();

    /// <summary>The offer was accepted: show the waiting look and start waiting. A reward the
    /// advertisement reports opens <paramref name="offer"/>, the item accepted, and nothing else.</summary>
    public void LoadingON(RewardOffer offer)
    {
        dialog?.GetComponent<Animator>()?.SetBool(InDownloadParameter, true);
        SetButtonsClickable(false);

        // The buttons cannot be pressed while a wait runs, but a second wait must never run
        // beside the first and ask for a second advertisement.
        StopRoutine(corut);
        corut = StartRoutine(WaitForAdvertisement(offer));
    }

    /// <summary>The close of the waiting look: the wait ends with no advertisement asked for and
    /// nothing opened; the item stays on offer.</summary>
    public void StopWaiting()
    {
        if (corut is null)
        {
            return;
        }

        StopRoutine(corut);
        corut = null;
        Log.Info("LoadingReward: the wait was left before an advertisement was asked for");
        Hide();
    }

    /// <summary>Back to the offer look: buttons clickable, bar empty, no close.</summary>
    public void LoadingOff()
    {
        btnStopWaiting?.Owner.SetActive(false);
        dialog?.GetComponent<Animator>()?.SetBool(InDownloadParameter, false);
        SetButtonsClickable(true);
        if (Bar is { } bar)
        {
            bar.FillAmount = 0f;
        }
    }

    /// <summary>Resets the window and closes it.</summary>
    public void Hide()
    {
        LoadingOff();
        dialog?.SetActive(false);
    }

    protected override void OnCreated() => RunState.Of(World).SetOne(this);

    protected override void OnDestroy() => RunState.Of(World).ForgetOne(this);

    private Image? Bar => fillLoading?.GetComponent<Image>();

    /// <summary>
    /// Asks once a second whether a paying network has a rewarded advertisement ready, and asks
    /// for one as soon as it has, or once the wait has run out; then closes the window. Game time:
    /// the wait belongs to the screen and pauses with it.
    /// </summary>
    private IEnumerator<Wait> WaitForAdvertisement(RewardOffer offer)
    {
        var start = Time.GameTime;
        var bar = Bar;
        var waiting = true;
        while (waiting)
        {
            yield return Wait.Seconds(1);

            // As a float, so a wait that has lasted ten seconds up to rounding counts as ten.
            var elapsed = (float)(Time.GameTime - start);
            if (bar is not null)
            {
                bar.FillAmount = elapsed / WAIT_TIME;
            }

            if (elapsed >= StopWaitingAfter)
            {
                btnStopWaiting?.Owner.SetActive(true);
            }

            if (_adsService?.IsReadyForShow_RealAd(AdsType.Reward) == true || elapsed >= WAIT_TIME)
            {
                RequestAdvertisement(offer);
                waiting = false;
            }
        }

        corut = null;
        Hide();
    }

    private void RequestAdvertisement(RewardOffer offer)
    {
        if (_adsService is null)
        {
            Log.Error("LoadingReward: there is no ads service to ask for a rewarded advertisement");
            return;
        }

        var world = World;
        _adsService.ShowReward(rewarded => OnRewardClosed(world, offer, rewarded));
    }

    // Usually called after the window has closed, when the advertisement ends, on the main
    // thread of the world that asked. The show carries the offer; the lock of that world's
    // dress-up screen opens it. A screen left meanwhile still gets the unlock stored: the child
    // has watched the video.
    private static void OnRewardClosed(World world, RewardOffer offer, bool rewarded)
    {
        if (!rewarded)
        {
            return;
        }

        if (Locking.Of(world) is { } locking)
        {
            locking.UnLockObject(offer);
        }
        else
        {
            Locking.StoreUnlock(world, offer);
        }
    }

    private void SetButtonsClickable(bool clickable)
    {
        if (btnNo is not null)
        {
            btnNo.Interactable = clickable;
        }

        if (btnYes is not null)
        {
            btnYes.Interactable = clickable;
        }
    }
}
