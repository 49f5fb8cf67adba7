using Atelier.Engine;
using Atelier.Sdks.Ads;

namespace Atelier.Sdks.Kidoz;

/// <summary>
/// The Kidoz network's stand-in for one world: a start with a publisher id and a security token
/// that answers through a success or an error event, and three ad objects (<see cref="Interstitial"/>,
/// <see cref="Rewarded"/>, <see cref="Banner"/>) whose events carry a text, or none. Every event is
/// raised on the network's SDK threads.
/// </summary>
/// <remarks>
/// <para>Loads, shows, overlays and the profile's dice are the shared <see cref="StandInNetwork"/>'s.
/// A load that finds no ad answers with the "no offers" event, not a failure; a failure is a
/// network error. This network has no event for a full-screen show that fails: such a show just
/// never opens, which the profile's show failures play faithfully.</para>
/// <para>Neither the publisher id nor the token appears in any text this stand-in sends or logs.
/// With the scripted profile the start waits in <see cref="PendingInitialization"/> until the test
/// answers it; loads and shows are answered through <see cref="Network"/>.</para>
/// </remarks>
public sealed class KidozSdk
{
    /// <summary>The SDK's version text.</summary>
    public const string VersionText = "8.9.7";


    private int _initCalls;
    private volatile bool _initialized;

    private KidozSdk(World world)
    {
        Network = new StandInNetwork(world, "Kidoz", "Ads/Kidoz");
        Interstitial = new KidozFullscreenAds(this, "interstitial", rewarded: false);
        Rewarded = new KidozFullscreenAds(this, "rewarded", rewarded: true);
        Banner = new KidozBannerAds(this);
    }

    /// <summary>Raised with a text when the start succeeded; it has been seen to come twice.</summary>
    public event Action<string?>? InitSuccess;

    /// <summary>Raised with a text when the start failed.</summary>
    public event Action<string?>? InitError;

    public StandInNetwork Network { get; }

    public KidozFullscreenAds Interstitial { get; }

    public KidozFullscreenAds Rewarded { get; }

    public KidozBannerAds Banner { get; }

    public bool IsInitialized => _initialized;

    public int InitCalls => Volatile.Read(ref _initCalls);

    /// <summary>Whether the last start was given both credentials; the values themselves are kept
    /// nowhere a test or a log could print them.</summary>
    public bool LastStartHadCredentials { get; private set; }

    /// <summary>The start a scripted test has not answered yet.</summary>
    public KidozInit? PendingInitialization { get; private set; }

    public static KidozSdk Of(World world) => world.Registry.GetOrAdd(static w => new KidozSdk(w));

    public void Init(string publisherId, string securityToken)
    {
        Interlocked.Increment(ref _initCalls);
        LastStartHadCredentials = !string.IsNullOrWhiteSpace(publisherId) && !string.IsNullOrWhiteSpace(securityToken);
        var init = new KidozInit(this);
        if (!LastStartHadCredentials)
        {
            init.Fail("Invalid publisher id or security token.");
            return;
        }

        if (Network.IsScripted)
        {
            PendingInitialization = init;
            return;
        }

        var twice = Network.Roll(Network.Profile.Duplicates);
        Network.Initialize(() =>
        {
            RaiseInitSuccess("Kidoz SDK is ready.");
            if (twice)
            {
                RaiseInitSuccess("Kidoz SDK is ready.");
            }
        });
    }

    /// <summary>
    /// A load of one ad object of <paramref name="format"/>, never with an automatic show (it
    /// warns and only loads; <paramref name="what"/> names the object in that warning), answered
    /// on the SDK threads: <paramref name="filled"/>, "no offers" when the network had none, or a
    /// failure, which is also the answer before the start succeeded.
    /// </summary>
    internal void LoadAd(string format, string what, bool autoShow, Action filled, Action<string?> noOffers, Action<string?> failed)
    {
        if (autoShow)
        {
            Network.Log.Warning("Kidoz SDK: loading with an automatic show is not played; the " + what + " only loads");
        }

        if (!_initialized)
        {
            Network.Threads.Post(() => failed("SDK is not initialized."));
            return;
        }

        Network.Load(format, format, null, result =>
        {
            if (result.Filled)
            {
                filled();
            }
            else if (result.Code == AdLoadResult.NoFillCode)
            {
                noOffers(result.TextAbsent ? null : "No offers.");
            }
            else
            {
                failed(result.TextAbsent ? null : result.Message);
            }
        });
    }

    internal void RaiseInitSuccess(string? text)
    {
        _initialized = true;
        InitSuccess?.Invoke(text);
    }

    internal void RaiseInitError(string? text) => InitError?.Invoke(text);
}
