using Atelier.Engine.Services;

namespace Atelier.Game.Monetization.Ads;

/// <summary>The network adapters of a full set, in the order kept when no priority file applies.</summary>
public static class AdsImplementations
{
    public static IAdsImplementation[] Create(ServiceContainer container)
    {
        _ = container;
        return
        [
            new PlaceholderNetworkImplementation("Admob", "admob"),
            new PlaceholderNetworkImplementation("Kidoz", "kidoz_standalone"),
            new PlaceholderNetworkImplementation("UnityAds", "unityads_standalone"),
        ];
    }
}
