using Atelier.Engine;
using Atelier.Sdks.Ads;

namespace Atelier.Sdks.UnityAds;

/// <summary>
/// The Unity Ads network's stand-in for one world: a start with a game id, a test-mode flag and a
/// listener, a polled "is initialised", placements that load and show with listeners, and a
/// banner (<see cref="Banner"/>). Every listener is called on the network's SDK threads.
/// </summary>
/// <remarks>
/// <para>Loads, shows, their overlays and the profile's dice come from the shared
/// <see cref="StandInNetwork"/>. A placement's kind is read from its id, as the real dashboard
/// would know it: an id with "reward" in it is rewarded, one with "banner" a banner, any other an
/// interstitial.</para>
/// <para>With the scripted profile nothing happens by itself: the start waits in
/// <see cref="PendingInitialization"/>, loads in <see cref="Network"/>'s pending loads, and each
/// show's events are sent by the test through its <see cref="UnityAdsShow"/>. Otherwise a show's
/// close (the overlay's cross, which appears only once the countdown ran out) completes it with
/// <see cref="CompletionState.COMPLETED"/>.</para>
/// </remarks>
public sealed class UnityAdsSdk
{
    /// <summary>The SDK's version text.</summary>
    public const string VersionText = "4.12.2";


    private readonly object _gate = new();
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly List<UnityAdsShow> _shows = [];
    private volatile bool _initialized;
    private int _initializeCalls;

    private UnityAdsSdk(World world)
    {
        Network = new StandInNetwork(world, "Unity Ads", "Ads/UnityAds");
        Banner = new UnityAdsBannerAds(this);
    }

    public StandInNetwork Network { get; }

    public UnityAdsBannerAds Banner { get; }

    public string Version => VersionText;

    /// <summary>True once the SDK is up; the game may poll it instead of waiting for its listener.</summary>
    public bool IsInitialized => _initialized;

    public int InitializeCalls => Volatile.Read(ref _initializeCalls);

    /// <summary>What the last start was given, for tests of the configuration's way to the SDK.</summary>
    public (string GameId, bool TestMode)? LastStart { get; private set; }

    /// <summary>The start a scripted test has not answered yet.</summary>
    public UnityAdsInit? PendingInitialization { get; private set; }

    /// <summary>Every show asked for, oldest first.</summary>
    public IReadOnlyList<UnityAdsShow> Shows
    {
        get
        {
            lock (_gate)
            {
                return [.. _shows];
            }
        }
    }

    public UnityAdsShow? LastShow
    {
        get
        {
            lock (_gate)
            {
                return _shows.Count == 0 ? null : _shows[^1];
            }
        }
    }

    public static UnityAdsSdk Of(World world) => world.Registry.GetOrAdd(static w => new UnityAdsSdk(w));

    public void Initialize(string gameId, bool testMode, IInitializationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Interlocked.Increment(ref _initializeCalls);
        LastStart = (gameId ?? "", testMode);
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Network.Threads.Post(() => listener.OnInitializationFailed(InitializationError.INVALID_ARGUMENT, "The game id is empty."));
            return;
        }

        var init = new UnityAdsInit(this, listener);
        if (Network.IsScripted)
        {
            PendingInitialization = init;
            return;
        }

        var twice = Network.Roll(Network.Profile.Duplicates);
        Network.Initialize(() =>
        {
            init.Finish(tell: true);
            if (twice)
            {
                init.Finish(tell: true);
            }
        });
    }

    /// <summary>Loads a placement; the listener hears of it on an SDK thread.</summary>
    public void Load(string placementId, ILoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        placementId ??= "";
        if (!IsInitialized)
        {
            Network.Threads.Post(() => listener.OnAdFailedToLoad(placementId, LoadError.NOT_INITIALIZED, "The SDK is not initialized."));
            return;
        }

        if (placementId.Length == 0)
        {
            Network.Threads.Post(() => listener.OnAdFailedToLoad(placementId, LoadError.INVALID_ARGUMENT, "The placement id is empty."));
            return;
        }

        Network.Load(FormatOf(placementId), placementId, null, result =>
        {
            if (result.Filled)
            {
                lock (_gate)
                {
                    _loaded.Add(placementId);
                }

                listener.OnAdLoaded(placementId);
                return;
            }

            var error = result.Code switch
            {
                AdLoadResult.NoFillCode => LoadError.NO_FILL,
                AdLoadResult.NetworkErrorCode => LoadError.TIMEOUT,
                AdLoadResult.InvalidRequestCode => LoadError.INVALID_ARGUMENT,
                _ => LoadError.INTERNAL_ERROR,
            };
            listener.OnAdFailedToLoad(placementId, error, result.Message);
        });
    }

    public bool IsLoaded(string placementId)
    {
        lock (_gate)
        {
            return _loaded.Contains(placementId);
        }
    }

    /// <summary>Shows a loaded placement (a load is used up by its show). On the main thread.</summary>
    public UnityAdsShow Show(string placementId, IShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        placementId ??= "";
        var format = FormatOf(placementId);
        var show = new UnityAdsShow(this, placementId, format == "rewarded", listener);
        bool loaded;
        lock (_gate)
        {
            _shows.Add(show);
            if (_shows.Count > 64)
            {
                _shows.RemoveAt(0);
            }

            loaded = _loaded.Remove(placementId);
        }

        if (!IsInitialized)
        {
            show.SendFailure(ShowError.NOT_INITIALIZED, "The SDK is not initialized.");
        }
        else if (!loaded)
        {
            show.SendFailure(ShowError.NOT_READY, "Placement " + placementId + " is not ready.");
        }
        else
        {
            show.Inner = Network.Show(format, placementId, show.IsRewarded, show);
        }

        return show;
    }

    /// <summary>The kind of ad a placement holds, by the words in its id.</summary>
    public static string FormatOf(string placementId) =>
        placementId.Contains("reward", StringComparison.OrdinalIgnoreCase) ? "rewarded"
        : placementId.Contains("banner", StringComparison.OrdinalIgnoreCase) ? "banner"
        : "interstitial";

    internal void MarkInitialized() => _initialized = true;
}
