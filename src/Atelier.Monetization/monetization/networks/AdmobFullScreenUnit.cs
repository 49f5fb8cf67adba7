using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Sdks.Admob;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// What the four full-screen AdMob units share: one loaded ad at a time, its events brought to
/// the main thread, the caller of a show answered once, the used ad thrown away, the next load
/// after the configured delay. Each unit adds its SDK load call, its log texts and how it
/// handles the close.
/// </summary>
/// <remarks>
/// <para>SDK events are tied to the ad they came from: once an ad has been handled (closed,
/// failed, given up) and destroyed, anything it still sends (a second close, a close after a
/// failure, a reward after the emergency path) finds it is no longer the unit's ad and changes
/// nothing, so a caller hears exactly once per show.</para>
/// <para>A show asked of a unit with nothing ready answers the caller at once (false for the
/// rewarded kinds): the contract promises one answer per show, and a show that waits for an ad
/// that never comes would hold the game's full-screen state for good.</para>
/// <para>The caller waiting for a show is kept as a <see cref="ShowAnswer"/> with the earned
/// flag; the kinds without a reward wrap their close callback, which ignores it.</para>
/// </remarks>
public abstract class AdmobFullScreenUnit<TAd> : BaseAdScript, IAdsEmergencyClose
    where TAd : FullScreenAd
{
    protected MobileStoreConfig _mobileStoreConfig = new();

    private readonly ReloadWait _reload = new();
    private Action? _openedHandler;
    private Action<AdError>? _failedHandler;
    private Action? _closedHandler;
    private readonly ShowAnswer _answer = new();

    protected bool _isShowing;

    protected AdmobFullScreenUnit(AdsType adsType, Log log)
        : base(adsType, log)
    {
    }

    /// <summary>The loaded ad, or none.</summary>
    protected TAd? Ad { get; private set; }

    /// <summary>A load is on its way (none while a reload wait is pending).</summary>
    public bool IsLoading { get; private set; }

    /// <summary>A reload is waiting for its delay.</summary>
    public bool IsReloadPending => _reload.IsPending;

    protected AdmobSdk? Sdk { get; private set; }

    protected abstract string UnitName { get; }

    protected abstract string? AdUnitId { get; }

    /// <summary>The line after "OnLoadFail: " (units differ on the closing quote).</summary>
    protected virtual string LoadFailLine(string message) => "OnLoadFail: '" + message + "'";

    protected virtual string FailedToOpenLine(string message) => "OnFailedToOpen: '" + message + "'";

    protected abstract void LoadFromSdk(AdmobSdk sdk, string adUnitId, AdRequest request, Action<TAd?, LoadAdError?> callback);

    protected abstract void OnClosedMain();

    /// <summary>Answers the caller of a show that will never report back: false for the rewarded
    /// kinds (a unit that waits for a late reward stops waiting first).</summary>
    protected virtual void AnswerAbandonedShow() => _answer.Give(false);

    public override void Init(GlobalRoutinePlayer routinePlayer, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        _mobileStoreConfig = AdmobStoreConfig.Of(appConfig, Log);
        ScriptName = UnitName;
        ScriptLog("Init");
        SetRoutinePlayer(routinePlayer);
        SetMaintThreadExecutor(mainThreadExecutor);
        Sdk = AdmobSdk.Of(routinePlayer.World);
        LoadAd();
    }

    public override bool IsReadyToShow() => Ad is { } ad && ad.CanShowAd();

    /// <summary>The start of every show: with nothing ready the caller is answered at once (not
    /// earned) and false comes back; otherwise <paramref name="answer"/> waits for the show's end
    /// and the unit shows <see cref="Ad"/>.</summary>
    protected bool BeginShow(Action<bool>? answer)
    {
        if (!IsReadyToShow())
        {
            ScriptLog("Show - nothing is loaded; answered at once");
            answer?.Invoke(false);
            return false;
        }

        ScriptLog("Show");
        _answer.Await(answer);
        return true;
    }

    /// <summary>A close callback without a reward as an answer that ignores the earned flag.</summary>
    protected static Action<bool>? AnswerOf(Action? callOnClose) => ShowAnswer.Of(callOnClose);

    /// <summary>The show ended normally: the caller hears <paramref name="earned"/>, the ad goes
    /// and the next one loads after the normal delay.</summary>
    protected void AnswerClose(bool earned)
    {
        _isShowing = false;
        _answer.Give(earned);
        DestroyAd();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterNormalSeconds);
    }

    public override bool IsExecutingNow() => _isShowing;

    public override void Dispose()
    {
    }

    public void LoadAd()
    {
        if (Sdk is null)
        {
            return;
        }

        ScriptLog("LoadAd");
        IsLoading = true;
        var request = AdmobRequestCreator.Inst.CreateAdRequest(_mobileStoreConfig);
        LoadFromSdk(Sdk, AdUnitId ?? "", request, AdLoadCallback);
    }

    /// <summary>Any thread: takes the message here, does the rest on the main thread.</summary>
    private void AdLoadCallback(TAd? ad, LoadAdError? loadAdError)
    {
        var message = loadAdError?.Message ?? "null";
        CallInMainThread(() =>
        {
            IsLoading = false;
            if (ad is not null)
            {
                ScriptLog("OnLoaded");
                Ad = ad;
                _openedHandler = () => CallInMainThread(() => { if (ReferenceEquals(Ad, ad)) { OnOpened(); } });
                _failedHandler = error =>
                {
                    var text = error.Message;
                    CallInMainThread(() => { if (ReferenceEquals(Ad, ad)) { OnFailedToOpen(text); } });
                };
                _closedHandler = () => CallInMainThread(() => { if (ReferenceEquals(Ad, ad)) { OnClosedMain(); } });
                ad.OnAdFullScreenContentOpened += _openedHandler;
                ad.OnAdFullScreenContentFailed += _failedHandler;
                ad.OnAdFullScreenContentClosed += _closedHandler;
            }
            else
            {
                ScriptLog(LoadFailLine(message));
                DestroyAd();
                RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterErrorSeconds);
            }
        });
    }

    private void OnOpened()
    {
        ScriptLog("OnOpened");
        _isShowing = true;
    }

    private void OnFailedToOpen(string message)
    {
        ScriptLog(FailedToOpenLine(message));
        _isShowing = false;
        AnswerAbandonedShow();
        DestroyAd();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterErrorSeconds);
    }

    /// <summary>Unsubscribes from the ad, asks the SDK to destroy it, and forgets it.</summary>
    public void DestroyAd()
    {
        if (Ad is not { } ad)
        {
            return;
        }

        ad.OnAdFullScreenContentOpened -= _openedHandler;
        ad.OnAdFullScreenContentFailed -= _failedHandler;
        ad.OnAdFullScreenContentClosed -= _closedHandler;
        ad.Destroy();
        Ad = null;
    }

    /// <summary>Destroys the ad and loads another after <paramref name="seconds"/> of real time;
    /// a reload already waiting stands, and the new delay is dropped.</summary>
    public void RequestNewAdAfter(float seconds)
    {
        DestroyAd();
        _reload.Start(this, seconds, LoadAd);
    }

    /// <summary>The ads service gave up on the show on screen: answer the caller once, drop the ad
    /// and load another after the error delay. A close that still comes is ignored.</summary>
    public void OnEmergencyClose(AdsType adsType)
    {
        if (adsType != this.adsType || Ad is null || !HasCallerWaiting)
        {
            return;
        }

        ScriptLog("EmergencyClose: the ad never reported its close");
        _isShowing = false;
        AnswerAbandonedShow();
        DestroyAd();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterErrorSeconds);
    }

    /// <summary>A show of the current ad is waiting for its close.</summary>
    protected bool HasCallerWaiting => _answer.IsWaiting;
}
