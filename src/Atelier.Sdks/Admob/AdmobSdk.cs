using Atelier.Engine;
using Atelier.Sdks.Ads;

namespace Atelier.Sdks.Admob;

/// <summary>
/// The stand-in for the AdMob ad SDK on the desktop: the SDK's start with its global request
/// configuration, loads of the five ad formats, banners, the application-state notifier and the
/// ad inspector. One per world (<see cref="Of"/>), as the real SDK is one per process.
/// </summary>
/// <remarks>
/// Every callback and event comes on the SDK's own threads (<see cref="StandInNetwork.Threads"/>),
/// never the main thread. How loads and shows go is the run's profile (<see cref="StandIns"/>);
/// with the scripted profile a test answers each load through <see cref="Network"/> and sends
/// each event of a show itself. Calls into the SDK are made on the main thread.
/// </remarks>
public sealed class AdmobSdk
{

    private AdmobSdk(World world)
    {
        World = world;
        Network = new StandInNetwork(world, "AdMob", "Ads/AdMob");
        AppStateNotifier = new AppStateNotifier(this);
    }

    public World World { get; }

    public StandInNetwork Network { get; }

    public AppStateNotifier AppStateNotifier { get; }

    /// <summary>The configuration last handed over, or null.</summary>
    public RequestConfiguration? RequestConfiguration { get; private set; }

    /// <summary>How often <see cref="Initialize"/> was called in this run.</summary>
    public int InitializeCalls => Network.InitializeCalls;

    public bool IsInitialized => Network.IsInitialized;

    public static AdmobSdk Of(World world) => world.Registry.GetOrAdd(static w => new AdmobSdk(w));

    public void SetRequestConfiguration(RequestConfiguration configuration) => RequestConfiguration = configuration;

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on an SDK thread when it is up.</summary>
    public void Initialize(Action<InitializationStatus>? onComplete) =>
        Network.Initialize(() => onComplete?.Invoke(new InitializationStatus(new Dictionary<string, bool> { ["AdMob"] = true })));

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> callback) =>
        LoadFullScreen("interstitial", adUnitId, request, callback, (sdk, id) => new InterstitialAd(sdk, "interstitial", id));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> callback) =>
        LoadFullScreen("rewarded", adUnitId, request, callback, (sdk, id) => new RewardedAd(sdk, "rewarded", id));

    /// <summary>Rewarded interstitials borrow the rewarded creative.</summary>
    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> callback) =>
        LoadFullScreen("rewardedinterstitial", adUnitId, request, callback, (sdk, id) => new RewardedInterstitialAd(sdk, "rewardedinterstitial", id));

    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, LoadAdError?> callback)
    {
        if (!Enum.IsDefined(orientation))
        {
            Network.Threads.Post(() => callback(null, new LoadAdError(AdLoadResult.InvalidRequestCode, "Invalid orientation " + (int)orientation + ".")));
            return;
        }

        LoadFullScreen("appopen", adUnitId, request, callback, (sdk, id) => new AppOpenAd(sdk, "appopen", id));
    }

    /// <summary>Opens the ad inspector over the game: every network's units and their states.
    /// <paramref name="onClosed"/> runs on an SDK thread when the player closes it.</summary>
    public void OpenAdInspector(Action<AdError?>? onClosed = null)
    {
        var overlay = AdInspectorOverlay.Open(World);
        if (onClosed is not null)
        {
            overlay.Closed += () => Network.Threads.Post(() => onClosed(null));
        }
    }

    private void LoadFullScreen<T>(string format, string adUnitId, AdRequest request, Action<T?, LoadAdError?> callback, Func<AdmobSdk, string, T> make)
        where T : FullScreenAd
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            Network.Threads.Post(() => callback(null, new LoadAdError(AdLoadResult.InvalidRequestCode, "Invalid ad unit id.")));
            return;
        }

        Network.Load(format, adUnitId, request, result =>
        {
            if (result.Filled)
            {
                callback(make(this, adUnitId), null);
            }
            else if (result.Code == AdLoadResult.EmptyCode)
            {
                callback(null, null);
            }
            else
            {
                callback(null, new LoadAdError(result.Code, result.Message));
            }
        });
    }
}
