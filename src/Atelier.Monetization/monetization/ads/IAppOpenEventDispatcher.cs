namespace Atelier.Game.Monetization.Ads;

/// <summary>Carries an adapter's "my app-open ad is ready" to the ads service, except while a
/// full-screen ad is up and for a moment after it closed.</summary>
public interface IAppOpenEventDispatcher
{
    event Action<IAdsImplementation>? OnOnAppOpenRequestToShow;

    /// <summary>Called by an adapter that wants to show its app-open ad.</summary>
    void DispatchShowEvent(IAdsImplementation implementation);

    /// <summary>True just before an app-open ad shows, false after it closed.</summary>
    void Pause(bool paused);
}
