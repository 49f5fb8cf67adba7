namespace Atelier.Sdks.UnityAds;

/// <summary>One start of the SDK, which a scripted test answers: the listener is told on an SDK
/// thread. Real SDKs have been seen to report success twice, and to come up without telling the
/// listener at all; both can be played.</summary>
public sealed class UnityAdsInit
{
    private readonly UnityAdsSdk _sdk;
    private readonly IInitializationListener _listener;

    internal UnityAdsInit(UnityAdsSdk sdk, IInitializationListener listener)
    {
        _sdk = sdk;
        _listener = listener;
    }

    /// <summary>The SDK is up and says so.</summary>
    public void Complete() => _sdk.Network.Threads.Post(() => Finish(tell: true));

    /// <summary>The SDK is up, but the listener never hears of it: only the polled state shows it.</summary>
    public void CompleteSilently() => _sdk.MarkInitialized();

    public void Fail(InitializationError error, string message) =>
        _sdk.Network.Threads.Post(() => _listener.OnInitializationFailed(error, message));

    internal void Finish(bool tell)
    {
        _sdk.MarkInitialized();
        if (tell)
        {
            _listener.OnInitializationComplete();
        }
    }
}
