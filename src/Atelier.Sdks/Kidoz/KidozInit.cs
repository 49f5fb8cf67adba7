namespace Atelier.Sdks.Kidoz;

/// <summary>One start of the SDK, answered by a scripted test; each answer is raised on an SDK
/// thread, and may be sent more than once, as the real SDK has been seen to do.</summary>
public sealed class KidozInit
{
    private readonly KidozSdk _sdk;

    internal KidozInit(KidozSdk sdk)
    {
        _sdk = sdk;
    }

    public void Succeed(string? text = "Kidoz SDK is ready.") => _sdk.Network.Threads.Post(() => _sdk.RaiseInitSuccess(text));

    public void Fail(string? text) => _sdk.Network.Threads.Post(() => _sdk.RaiseInitError(text));
}
