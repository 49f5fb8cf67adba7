using Atelier.Engine.Input;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// The game's one way to advertisements. It holds the implementations built for the target
/// store, lets the priority file order and switch off the networks, and serves every request from
/// the first implementation in priority order that is ready. Around each full-screen ad it
/// pauses sound and the other full-screen kinds, watches for an ad that never reports its close,
/// and keeps a cooldown between interstitials; it keeps at most one banner on screen and swaps it
/// for a better one when one becomes ready. Any object may pause a kind of ad by using itself as
/// a suspender; the kind comes back when every suspender has resumed it.
/// </summary>
/// <remarks>
/// The file is split by concern: this one holds start-up and the queries,
/// <c>AdsService.Fullscreen.cs</c> the full-screen shows and their bookkeeping,
/// <c>AdsService.Banners.cs</c> the banner, <c>AdsService.Pausing.cs</c> the suspenders.
/// </remarks>
public sealed partial class AdsService : Behaviour, IAdsService, IAdsDebugInfo
{
    /// <summary>The maker's promotion windows, set on the template by the authors; the back-fill
    /// shows them. Without one the back-fill answers every request at once.</summary>
    public ICrossPromoAdsView? _crossPromoAdsView;

    private List<IAdsImplementation> _implementations = [];
    private readonly List<IAdsImplementation> _unusedImplementations = [];
    private readonly List<IAdsImplementation> _usedImplementations = [];
    private float _checkBannerTimer;
    private ServiceContainer? _diContainer;
    private MobileStoreConfig _mobileStoreConfig = new();
    private IAppOpenEventDispatcher? _appOpenEventDispatcher;
    private bool _isBannerShowedFactualy;
    private readonly Dictionary<AdsType, HashSet<object>> _paused = [];
    private bool _isAnyFullscreenAdsShowing;

    [NotCopied]
    private readonly object _debugBannerKey = new();

    [NotCopied]
    private readonly object _otherFullscreenAdIsShowingNow = new();

    [NotCopied]
    private readonly object _appOpenShowingNow = new();

    [NotCopied]
    private readonly object _bannerGeneralPermission = new();

    private readonly List<StoreId> _mobileStores =
    [
        StoreId.STORE_GOOGLEPLAY,
        StoreId.STORE_APPSTORE,
        StoreId.STORE_HUAWEI,
        StoreId.STORE_YANDEX,
        StoreId.STORE_DISTRIBUTION,
        StoreId.STORE_CRAZY,
    ];

    private bool _initialised;

    /// <summary>Implementations whose start threw; they never join the used list.</summary>
    private readonly HashSet<IAdsImplementation> _failedToStart = new(ReferenceEqualityComparer.Instance);

    public event Action? OnBannerStateUpdated;

    public IReadOnlyList<IAdsImplementation> Implementations => _implementations;

    public IReadOnlyList<IAdsImplementation> ImplementationsToTrack => _usedImplementations;

    /// <summary>The networks the priority file switched off.</summary>
    public IReadOnlyList<IAdsImplementation> UnusedImplementations => _unusedImplementations;

    /// <summary>The per-store settings in force (the defaults when the configuration has none).</summary>
    public MobileStoreConfig MobileStoreConfig => _mobileStoreConfig;

    /// <summary>
    /// Chooses the store's settings, subscribes to app-open announcements and builds the set.
    /// Nothing here may stop the game: a missing collaborator or a broken set is logged and the
    /// service goes on with what it has, answering requests it cannot serve at once.
    /// </summary>
    public void Construct(ServiceContainer container)
    {
        _diContainer = container;
        // The world's own configuration names the store, so a test's world never sees another's.
        var store = PackagedAppConfig.Of(World).TargetStore;
        _mobileStoreConfig = ChooseStoreConfig(container, store);

        _appOpenEventDispatcher = TryResolve<IAppOpenEventDispatcher>(container);
        if (_appOpenEventDispatcher is null)
        {
            Log.Error("AdsService: no app-open dispatcher is bound; app-open ads will not be shown");
        }
        else
        {
            _appOpenEventDispatcher.OnOnAppOpenRequestToShow += ShowAppOpen;
        }

        try
        {
            var builder = TryResolve<AdsImplementationsSetBuilder>(container) ?? new AdsImplementationsSetBuilder();
            _implementations = builder.Build(_crossPromoAdsView ?? new EmptyCrossPromoAdsView(), container, store);
        }
        catch (Exception e)
        {
            Log.Error($"AdsService: the ad sources for {store} could not be built, so no ads will be shown: {e}");
            _implementations = [];
        }
    }

    private MobileStoreConfig ChooseStoreConfig(ServiceContainer container, StoreId store)
    {
        if (_mobileStores.Contains(store))
        {
            var configs = TryResolve<IAppConfigProvider>(container)?.AppConfig?.MobileStoreConfigs;
            if (configs is not null && configs.TryGetValue(store, out var config) && config is not null)
            {
                return config;
            }

            Log.Warning($"AdsService: the app configuration has no ad settings for {store}; the defaults are used");
        }

        return new MobileStoreConfig { BannerCheckDelaySeconds = 60 };
    }

    /// <summary>
    /// Puts the substitutes in use at once, keeps banners off until the game allows them, and
    /// starts the priority processing that decides which networks join, and in which order.
    /// </summary>
    public void Init(List<AdsType> adsTypes)
    {
        if (_initialised)
        {
            Log.Error("AdsService: Init was called again; the first call stands");
            return;
        }

        _initialised = true;
        Log.Info("AdsService: Init " + string.Join(", ", adsTypes));
        var kinds = new List<AdsType>(adsTypes);
        var prewarmed = new HashSet<IAdsImplementation>(ReferenceEqualityComparer.Instance);
        var initLater = new List<IAdsImplementation>();
        var allowed = new List<IAdsImplementation>();

        foreach (var implementation in _implementations)
        {
            if (IsRealAd(implementation))
            {
                initLater.Add(implementation);
            }
            else if (InitImplementation(implementation, kinds))
            {
                _usedImplementations.Add(implementation);
            }
        }

        Pause(AdsType.Banner, _bannerGeneralPermission);

        // Resolving the executor makes it, so it is there before the first SDK callback.
        var routinePlayer = _diContainer is null ? null : TryResolve<GlobalRoutinePlayer>(_diContainer);
        _ = _diContainer is null ? null : TryResolve<IMainThreadExecutor>(_diContainer);

        void Prewarm(List<IAdsImplementation> list)
        {
            foreach (var implementation in list)
            {
                if (prewarmed.Add(implementation) && !InitImplementation(implementation, kinds))
                {
                    _failedToStart.Add(implementation);
                }
            }
        }

        void OnTimeOut()
        {
            RebuildUnused(initLater, allowed);
            Prewarm(allowed);
        }

        void OnFinish()
        {
            Log.Info("RemotePriority.Process DONE");
            RebuildUnused(initLater, allowed);
            Prewarm(allowed);
            JoinUsed(allowed);
        }

        StartPriorityProcessing(initLater, allowed, routinePlayer, OnTimeOut, OnFinish);
    }

    public bool SupportedInThisPlatform() => true;

    public bool SupportedInThisPlatform(AdsType adsType) => true;

    public bool IsReadyForShow(AdsType adsType) => FirstReady(adsType) is not null;

    public bool IsReadyForShow_RealAd(AdsType adsType)
    {
        foreach (var implementation in _usedImplementations)
        {
            if (IsRealAd(implementation) && Ready(implementation, adsType))
            {
                return true;
            }
        }

        return false;
    }

    public bool IsAnyFullscreenAdsShowing()
    {
        if (_isAnyFullscreenAdsShowing)
        {
            return true;
        }

        foreach (var implementation in _usedImplementations)
        {
            if (Executing(implementation, AdsType.AppOpen))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A paying network's ad, as opposed to the maker's own promotion.</summary>
    public static bool IsRealAd(IAdsImplementation implementation) =>
        implementation is not (BackFillImplementation or CrossPromo.CrossPromoImplementation) && implementation.ImplId != "CrossPromo";

    protected override void OnFrame()
    {
        var clock = World.Clock;
        AdvanceInterstitialCooldown(clock.RealDeltaTime);

        if (_checkBannerTimer >= 0)
        {
            _checkBannerTimer -= clock.DeltaTime;
        }
        else
        {
            _checkBannerTimer = _mobileStoreConfig.BannerCheckDelaySeconds;
            CheckAndSelectBannerByPriority();
        }

        if (Log.AuthoringBuild && World.Input.GetKeyDown(Key.B))
        {
            if (IsPausedBy(AdsType.Banner, _debugBannerKey))
            {
                Resume(AdsType.Banner, _debugBannerKey);
            }
            else
            {
                Pause(AdsType.Banner, _debugBannerKey);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_appOpenEventDispatcher is not null)
        {
            _appOpenEventDispatcher.OnOnAppOpenRequestToShow -= ShowAppOpen;
        }
    }

    /// <summary>
    /// Hands the networks to the priority processing of this world. Its time-out and its finish
    /// each fill <paramref name="allowed"/> with the networks to use, best first.
    /// </summary>
    private void StartPriorityProcessing(List<IAdsImplementation> all, List<IAdsImplementation> allowed, GlobalRoutinePlayer? routinePlayer, Action onTimeOut, Action onFinish)
    {
        try
        {
            RemotePriorityAndDisabling.Of(World).Process(all, allowed, _unusedImplementations, routinePlayer, onTimeOut, onFinish);
        }
        catch (Exception e)
        {
            // Without a decision every network is used in the set's order, as with no file at all.
            Log.Error($"AdsService: the ad priority could not be processed, so every network is used in the set's order: {e}");
            allowed.Clear();
            allowed.AddRange(all);
            onFinish();
        }
    }

    /// <summary>A collaborator, or none when it is not bound or failed to be made (logged).</summary>
    private T? TryResolve<T>(ServiceContainer container)
        where T : class
    {
        try
        {
            return container.TryResolve<T>();
        }
        catch (Exception e)
        {
            Log.Error($"AdsService: {typeof(T).Name} could not be made: {e.Message}");
            return null;
        }
    }

    /// <summary>Starts an implementation with the kinds and the current app-open pause; a failure
    /// is logged and keeps it out of use.</summary>
    private bool InitImplementation(IAdsImplementation implementation, List<AdsType> kinds)
    {
        try
        {
            implementation.Init([.. kinds]);
            implementation.AppOpen_IsPaused = IsPaused(AdsType.AppOpen);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"AdsService: {implementation.ImplId} failed to start and is not used: {e}");
            return false;
        }
    }

    /// <summary>
    /// The networks of the latest decision go in front of the substitutes, in the decision's
    /// order. Each takes the app-open pause as it stands now: it was started earlier, and pauses
    /// since then reached only the implementations already in use.
    /// </summary>
    private void JoinUsed(List<IAdsImplementation> allowed)
    {
        var joining = allowed.Where(i => !_usedImplementations.Contains(i) && !_failedToStart.Contains(i)).ToList();
        _usedImplementations.InsertRange(0, joining);
        var appOpenPaused = IsPaused(AdsType.AppOpen);
        foreach (var implementation in joining)
        {
            implementation.AppOpen_IsPaused = appOpenPaused;
        }
    }

    /// <summary>Each decision replaces the last, so the switched-off list is what this decision
    /// left out, never an accumulation of earlier ones.</summary>
    private void RebuildUnused(List<IAdsImplementation> all, List<IAdsImplementation> allowed)
    {
        _unusedImplementations.Clear();
        foreach (var implementation in all)
        {
            if (!allowed.Contains(implementation))
            {
                _unusedImplementations.Add(implementation);
            }
        }
    }

    private IAdsImplementation? FirstReady(AdsType adsType)
    {
        foreach (var implementation in _usedImplementations)
        {
            if (Ready(implementation, adsType))
            {
                return implementation;
            }
        }

        return null;
    }

    private bool Ready(IAdsImplementation implementation, AdsType adsType)
    {
        try
        {
            return implementation.IsReadyForShow(adsType);
        }
        catch (Exception e)
        {
            Log.Error($"AdsService: {implementation.ImplId} failed to say whether it is ready for {adsType}: {e.Message}");
            return false;
        }
    }

    private bool Executing(IAdsImplementation implementation, AdsType adsType)
    {
        try
        {
            return implementation.IsExecutionNow(adsType);
        }
        catch (Exception e)
        {
            Log.Error($"AdsService: {implementation.ImplId} failed to say whether it shows {adsType}: {e.Message}");
            return false;
        }
    }
}
