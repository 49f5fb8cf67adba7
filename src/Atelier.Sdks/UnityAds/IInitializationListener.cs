namespace Atelier.Sdks.UnityAds;

/// <summary>Told once how the SDK's start went; called on an SDK thread.</summary>
public interface IInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(InitializationError error, string message);
}
