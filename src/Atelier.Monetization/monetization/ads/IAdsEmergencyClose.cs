namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// An implementation that wants to hear when the ads service's emergency path has ended a show
/// whose close never came, so that it can answer its caller once (false for the rewarded kinds),
/// drop the ad it can no longer trust and load another, instead of waiting for the run's end.
/// A close that arrives later belongs to a show already answered and is ignored.
/// </summary>
public interface IAdsEmergencyClose
{
    void OnEmergencyClose(AdsType adsType);
}
