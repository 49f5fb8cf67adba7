using Atelier.Engine.Hosting;
using Atelier.Game.Monetization.CrossPromo;

namespace Atelier.Game.Tests.Monetization.CrossPromo;

/// <summary>The maker's promotion windows as a player meets them in a session of the whole game.</summary>
internal static class Promotions
{
    /// <summary>Goes back out of every promotion window on screen through its skip button, as a
    /// player who does not want to watch does. Returns how many were open.</summary>
    public static int Dismiss(HeadlessHost host)
    {
        var count = 0;
        foreach (var window in host.World.FindAll<CrossPromoAdsWindowFullScreen>().Where(w => w.Owner.ActiveInHierarchy).ToList())
        {
            // A rewarded window's first tap before its end explains that the present needs the
            // whole video; the second one leaves.
            host.TapCentre(window.Owner.FindChild("BtnSkip")!);
            if (window.Owner.ActiveInHierarchy && window.Owner.FindChild("MustFinishHint")!.ActiveSelf)
            {
                host.TapCentre(window.Owner.FindChild("BtnSkip")!);
            }

            Assert.False(window.Owner.ActiveInHierarchy, "the promotion's skip button did not close it");
            count++;
        }

        return count;
    }
}
