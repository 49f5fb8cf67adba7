namespace Atelier.Sdks.Ads;

/// <summary>What a network's ad object does with the events of one show. The stand-in calls
/// these on its SDK threads, never the game's main thread.</summary>
public interface IAdShowEvents
{
    void Opened();

    void FailedToShow(int code, string message);

    /// <summary>The player earned the reward (rewarded kinds only).</summary>
    void Rewarded();

    void Closed();
}
