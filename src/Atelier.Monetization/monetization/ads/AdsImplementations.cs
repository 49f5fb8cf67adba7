using Atelier.Engine.Services;
using Atelier.Game.Monetization.Networks;

namespace Atelier.Game.Monetization.Ads;

/// <summary>The network adapters of a full set, in the order kept when no priority file applies.</summary>
public static class AdsImplementations
{
    public static IAdsImplementation[] Create(ServiceContainer container)
    {
        return
        [
            new AdmobImplementation(container),
            new KidozImplementation(container),
            new UnityAdsImplementation(container),
        ];
    }
}
