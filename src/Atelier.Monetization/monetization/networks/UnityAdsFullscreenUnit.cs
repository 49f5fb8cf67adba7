using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Sdks.UnityAds;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// What the Unity Ads interstitial and rewarded units share: one placement that loads, shows,
/// ends in a failure or a completion, and reloads after the configured delay.
/// </summary>
/// <remarks>
/// <para>Every SDK event is handed to the main thread before it touches the unit; its text is
/// made on the SDK's thread. Each show gets a listener of its own, numbered, so that events of an
/// earlier show (a completion sent twice, or after a failure, as the SDK has been seen to do)
/// cannot end a later one, and a show is answered once: its first failure or completion
/// answers, anything after that is logged and ignored. A show asked with nothing loaded is
/// answered at once (false for the rewarded kind), and the ads service's emergency path answers a
/// show whose end never came and loads again after the error delay.</para>
/// <para>The unit is a show listener itself as well, for whoever reports a show's events to it
/// directly: those count for the latest show, under the same one-answer rule.</para>
/// </remarks>
public abstract class UnityAdsFullscreenUnit : BaseAdScript, ILoadListener, IShowListener, IAdsEmergencyClose
{
    private readonly ShowAnswer _answer = new();
    private protected MobileStoreConfig _mobileStoreConfig = new();
    private readonly ReloadWait _reload = new();
    private protected bool _isShowing;
    private protected bool _isLoaded;
    private UnityAdsSdk? _sdk;
    private int _showNumber;
    private int _answeredShow;

    private protected UnityAdsFullscreenUnit(AdsType adsType, Log log)
        : base(adsType, log)
    {
    }

    /// <summary>The configuration's placement id of this unit.</summary>
    private protected abstract string? PlacementId { get; }

    private protected abstract string Name { get; }

    public override void Init(GlobalRoutinePlayer routinePlayer, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        _mobileStoreConfig = UnityAdsImplementation.GooglePlayEntry(appConfig, routinePlayer.World);
        ScriptName = Name;
        ScriptLog("Init");
        SetRoutinePlayer(routinePlayer);
        SetMaintThreadExecutor(mainThreadExecutor);
        _sdk = UnityAdsSdk.Of(routinePlayer.World);
        LoadAd();
    }

    public override bool IsReadyToShow() => _isLoaded;

    public override bool IsExecutingNow() => _isShowing;

    /// <summary>There is no ad object to let go of.</summary>
    public void DestroyAd()
    {
    }

    public override void Dispose()
    {
    }

    protected void LoadAd()
    {
        if (_isLoaded || _sdk is null)
        {
            return;
        }

        ScriptLog("LoadAd");
        _sdk.Load(PlacementId ?? "", this);
    }

    /// <summary>Shows the loaded ad, its caller waiting for the end; without one the caller is
    /// answered at once, not earned.</summary>
    private protected void StartShow(Action<bool>? answer)
    {
        if (!IsReadyToShow() || _sdk is null)
        {
            ScriptLog("Show - nothing is loaded; answered at once");
            answer?.Invoke(false);
            return;
        }

        ScriptLog("Show");
        _answer.Await(answer);
        _isLoaded = false;
        var number = Interlocked.Increment(ref _showNumber);
        _sdk.Show(PlacementId ?? "", new ShowListener(this, number));
    }

    /// <summary>Whether a show that ended so counts as earned (a failure ends with none).</summary>
    private protected abstract bool Earned(CompletionState? completion);

    /// <summary>The ads service gave up on the show on screen: its caller hears false once, and
    /// anything the show still sends is ignored.</summary>
    public void OnEmergencyClose(AdsType kind)
    {
        if (kind != adsType || !_answer.IsWaiting)
        {
            return;
        }

        ScriptLog("EmergencyClose: the ad never reported its close");
        _answeredShow = _showNumber;
        _isShowing = false;
        _answer.Give(false);
        RequestNewAdAfter(_mobileStoreConfig.UnityAds_waitLoadAfterErrorSeconds);
    }

    private protected abstract void LogCompletion(CompletionState state);

    void ILoadListener.OnAdLoaded(string placementId) => CallInMainThread(() =>
    {
        ScriptLog("OnLoaded");
        _isLoaded = true;
    });

    void ILoadListener.OnAdFailedToLoad(string placementId, LoadError error, string message)
    {
        var text = ErrorText(placementId, error.ToString(), message);
        CallInMainThread(() =>
        {
            ScriptLog("OnLoadFail: '" + text + "'");
            RequestNewAdAfter(_mobileStoreConfig.UnityAds_waitLoadAfterErrorSeconds);
        });
    }

    /// <summary>The listener of the latest show; read on SDK threads, so the number is read fresh.</summary>
    private ShowListener LatestShow => new(this, Volatile.Read(ref _showNumber));

    void IShowListener.OnShowStart(string placementId) => LatestShow.OnShowStart(placementId);

    void IShowListener.OnShowClick(string placementId)
    {
    }

    void IShowListener.OnShowFailure(string placementId, ShowError error, string message) =>
        LatestShow.OnShowFailure(placementId, error, message);

    void IShowListener.OnShowComplete(string placementId, CompletionState state) =>
        LatestShow.OnShowComplete(placementId, state);

    protected void RequestNewAdAfter(float seconds) => _reload.Start(this, seconds, LoadAd);

    private string ErrorText(string placementId, string error, string message) =>
        Credentials.Hide(placementId + " - " + error + " - " + message, _mobileStoreConfig);

    private bool IsCurrent(int number, string what)
    {
        if (number == _showNumber && number != _answeredShow)
        {
            return true;
        }

        ScriptLog(what + " of a show that was answered already; ignored");
        return false;
    }

    private void OnStart(int number)
    {
        if (number != _showNumber || number == _answeredShow)
        {
            return;
        }

        ScriptLog("OnOpened");
        _isShowing = true;
    }

    private void OnFailure(int number, string text)
    {
        ScriptLog("OnFailedToOpen: '" + text + "'");
        if (!IsCurrent(number, "A failure"))
        {
            return;
        }

        _answeredShow = number;
        _isShowing = false;
        _answer.Give(Earned(null));
        RequestNewAdAfter(_mobileStoreConfig.UnityAds_waitLoadAfterErrorSeconds);
    }

    private void OnComplete(int number, CompletionState state)
    {
        LogCompletion(state);
        if (!IsCurrent(number, "A completion"))
        {
            return;
        }

        _answeredShow = number;
        _isShowing = false;
        _answer.Give(Earned(state));
        RequestNewAdAfter(_mobileStoreConfig.UnityAds_waitLoadAfterNormalSeconds);
    }

    /// <summary>The listener of one show; called on SDK threads.</summary>
    private sealed class ShowListener(UnityAdsFullscreenUnit unit, int number) : IShowListener
    {
        public void OnShowStart(string placementId) => unit.CallInMainThread(() => unit.OnStart(number));

        public void OnShowClick(string placementId)
        {
        }

        public void OnShowFailure(string placementId, ShowError error, string message)
        {
            var text = unit.ErrorText(placementId, error.ToString(), message);
            unit.CallInMainThread(() => unit.OnFailure(number, text));
        }

        public void OnShowComplete(string placementId, CompletionState state) => unit.CallInMainThread(() => unit.OnComplete(number, state));
    }
}
