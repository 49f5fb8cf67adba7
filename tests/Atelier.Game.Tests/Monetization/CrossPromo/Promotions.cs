using System.Numerics;
using Atelier.Engine.Hosting;
using Atelier.Engine.UI;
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
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var window in host.World.FindAll<CrossPromoAdsWindowFullScreen>().Where(w => w.Owner.ActiveInHierarchy).ToList())
        {
            var skip = window.Owner.FindChild("BtnSkip")!;
            Assert.True(skip.GetComponent<RectTransform>()!.GetScreenCorners(corners));
            host.Tap((corners[0] + corners[2]) / 2);
            host.Step();
            Assert.False(window.Owner.ActiveInHierarchy, "the promotion's skip button did not close it");
            count++;
        }

        return count;
    }
}
