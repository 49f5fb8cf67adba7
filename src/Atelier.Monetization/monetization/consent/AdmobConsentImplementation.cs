using System.Globalization;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Routines;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Sdks.Consent;

namespace Atelier.Game.Monetization.Consent;

/// <summary>
/// Consent over the ad network's consent SDK. At start-up it refreshes the consent information
/// until that succeeds, then keeps a consent form loaded whenever the SDK offers one, shows it
/// once per run when consent is required, and shows it again when the user asks (revoke). Every
/// SDK answer is brought to the main thread before anything is logged, stored or raised.
/// </summary>
/// <remarks>
/// <para>The user is tagged as under the age of consent whenever the game's ad requests are
/// child-directed (the same configuration switch): a children's game must not tell the SDK the
/// opposite.</para>
/// <para>Each pending completion action is a slot for one request. A second request of the same
/// kind while one is pending (a developer's update during the start-up updates) joins the slot
/// rather than replacing it, so the start routine still hears its answer; a revoke while the form
/// is on screen is ignored, since the form it asks for is already there.</para>
/// </remarks>
public sealed class AdmobConsentImplementation : BaseLogScript, IConsentImplementation
{
    private ConsentForm? _consentForm;

    public const float UPDATE_CONSENT_ERROR_DELAY = 15.0f;
    public const float LOAD_FORM_ERROR_DELAY = 15.0f;

    private IMainThreadExecutor? _mainThreadExecutor;
    private GlobalRoutinePlayer? _routinePlayer;

    public event Action? OnUpdateStatus;

    private Action<bool, string?>? _onUpdateConsentInfo;
    private Action<bool, string?>? _onLoadForm;
    private Action<bool, string?>? _onShowForm;

    private ConsentSdk? _sdk;
    private bool _shownAtStart;
    private bool _formShowing;
    private bool _underAgeOfConsent;

    public AdmobConsentImplementation(Log log)
        : base(log)
    {
    }

    public override string ScriptName { get; set; } = "AdmobConsentManager";

    public bool IsNeedRevokeButton => Status is ConsentStatus.Obtained or ConsentStatus.Required;

    /// <summary>The status as the SDK reports it; unknown before <see cref="Init"/>.</summary>
    public ConsentStatus Status => _sdk?.Status ?? ConsentStatus.Unknown;

    /// <summary>A form is on screen.</summary>
    public bool IsFormShowing => _formShowing;

    public bool IsFormLoaded => _consentForm is not null;

    public string DebugStatus =>
        string.Format(CultureInfo.InvariantCulture, "IsNeedRevokeButton: {0}\n", IsNeedRevokeButton) + "\n"
        + string.Format(CultureInfo.InvariantCulture, "ConsentStatus: {0}\n", Status)
        + string.Format(CultureInfo.InvariantCulture, "IsConsentFormAvailable: {0}, LOADED: {1}\n", _sdk?.IsConsentFormAvailable() ?? false, _consentForm is not null);

    public void Init(IMainThreadExecutor mainThreadExecutor, GlobalRoutinePlayer routinePlayer)
    {
        _mainThreadExecutor = mainThreadExecutor;
        _routinePlayer = routinePlayer;
        var world = routinePlayer.World;
        _sdk = ConsentSdk.Of(world);
        _underAgeOfConsent = IsChildDirected(world);
        routinePlayer.StartRoutine(StartRoutine());
    }

    public void Revoke()
    {
        if (_formShowing)
        {
            ScriptLog("Revoke - ignored: the form is on screen");
            return;
        }

        ShowConsentForm(null);
    }

    public void DebugReset()
    {
        _sdk?.Reset();
        OnUpdateStatus?.Invoke();
        UpdateConsentInfo(null);
    }

    public void DebugUpdate() => UpdateConsentInfo(null);

    public void DebugLoadForm() => LoadConsentForm(null);

    public void DebugShowForm()
    {
        if (_formShowing)
        {
            ScriptLog("DebugShowForm - ignored: the form is on screen");
            return;
        }

        ShowConsentForm(null);
    }

    private void UpdateConsentInfo(Action<bool, string?>? onComplete)
    {
        if (_sdk is null)
        {
            onComplete?.Invoke(false, "Not started");
            return;
        }

        ScriptLog("UpdateConsentInfo");
        _onUpdateConsentInfo += onComplete ?? Ignore;
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = _underAgeOfConsent,
            DebugGeography = DebugGeography.Disabled,
            TestDeviceHashedIds = [],
        };
        _sdk.RequestInfoUpdate(parameters, error =>
        {
            var text = ErrorText(error?.Code, error?.Message);
            InMainThread(() =>
            {
                var sdk = _sdk!;
                if (text is not null)
                {
                    ScriptLog("OnConsentInfoUpdated - error: '" + text + "'");
                }
                else
                {
                    ScriptLog(string.Format(CultureInfo.InvariantCulture, "OnConsentInfoUpdated - available: {0}, status: {1}.", sdk.IsConsentFormAvailable(), sdk.Status));
                }

                OnUpdateStatus?.Invoke();
                var pending = _onUpdateConsentInfo;
                _onUpdateConsentInfo = null;
                pending?.Invoke(text is null, text);
            });
        });
    }

    private void LoadConsentForm(Action<bool, string?>? onLoad)
    {
        if (_sdk is null)
        {
            onLoad?.Invoke(false, "Not started");
            return;
        }

        ScriptLog("LoadConsentForm");
        _onLoadForm += onLoad ?? Ignore;
        _sdk.LoadForm((form, error) =>
        {
            var text = ErrorText(error?.Code, error?.Message);
            InMainThread(() =>
            {
                if (text is not null)
                {
                    ScriptLog("OnLoadConsentForm - error: '" + text + "'");
                }
                else
                {
                    ScriptLog("OnLoadConsentForm");
                    _consentForm = form;
                }

                var pending = _onLoadForm;
                _onLoadForm = null;
                pending?.Invoke(text is null, text);
            });
        });
    }

    private void ShowConsentForm(Action<bool, string?>? onShow)
    {
        const string notLoaded = "Is not loaded now!";
        if (_consentForm is not { } form)
        {
            ScriptLog("ShowConsentForm - error: " + notLoaded);
            onShow?.Invoke(false, notLoaded);
            return;
        }

        _onShowForm = onShow;
        ScriptLog("ShowConsentForm");
        _formShowing = true;
        form.Show(error =>
        {
            var text = ErrorText(error?.Code, error?.Message);
            InMainThread(() =>
            {
                ScriptLog(text is not null ? "OnShowConsentFrom - error: '" + text + "'" : "OnShowConsentFrom");
                _formShowing = false;
                if (ReferenceEquals(_consentForm, form))
                {
                    _consentForm = null;
                }

                OnUpdateStatus?.Invoke();
                var pending = _onShowForm;
                _onShowForm = null;
                pending?.Invoke(text is null, text);
            });
        });
    }

    private IEnumerator<Wait> StartRoutine()
    {
        yield return Wait.NextFrame;

        while (true)
        {
            bool? updated = null;
            UpdateConsentInfo((ok, _) => updated = ok);
            while (updated is null)
            {
                yield return Wait.NextFrame;
            }

            if (updated == true)
            {
                break;
            }

            yield return Wait.RealSeconds(UPDATE_CONSENT_ERROR_DELAY);
        }

        _shownAtStart = false;
        while (true)
        {
            if (!_sdk!.IsConsentFormAvailable())
            {
                yield return Wait.NextFrame;
                continue;
            }

            while (_consentForm is null)
            {
                var answered = false;
                LoadConsentForm((_, _) => answered = true);
                while (!answered)
                {
                    yield return Wait.NextFrame;
                }

                if (_consentForm is null)
                {
                    yield return Wait.RealSeconds(LOAD_FORM_ERROR_DELAY);
                }
            }

            if (!_shownAtStart && _sdk.Status == ConsentStatus.Required && !_formShowing)
            {
                _shownAtStart = true;
                var dismissed = false;
                ShowConsentForm((_, _) => dismissed = true);
                while (!dismissed)
                {
                    yield return Wait.NextFrame;
                }

                continue;
            }

            yield return Wait.NextFrame;
        }
    }

    private void InMainThread(Action action)
    {
        if (_mainThreadExecutor is null)
        {
            Log.Error(ScriptName + " - a consent answer arrived before the executor was set; it is dropped");
            return;
        }

        _mainThreadExecutor.ExecuteInMainThread(action);
    }

    private static string? ErrorText(int? code, string? message) =>
        code is null ? null : string.Format(CultureInfo.InvariantCulture, "{0} - {1}", code, message);

    private static bool IsChildDirected(World world)
    {
        // The same configuration the ad network adapter reads, so the two never disagree on
        // whether this is a children's game.
        var config = (world.Injector as ServiceContainer)?.TryResolve<IAppConfigProvider>()?.AppConfig ?? PackagedAppConfig.Of(world).AppConfig;
        var configs = config.MobileStoreConfigs;
        return configs.TryGetValue(TargetStore.StoreId, out var store) && store.Admob_useSetTagForChildDirectedTreatmentTrue;
    }

    private static void Ignore(bool success, string? error)
    {
    }
}
