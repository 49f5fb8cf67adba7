using System.Globalization;
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Monetization.Networks;

/// <summary>How a network adapter answers readiness from its units: by the unit of the asked kind.
/// More than one unit of a kind is a programming error; with a network name it is reported on a
/// development line (authoring builds only), without one it passes silently.</summary>
public static class NetworkUnits
{
    public static bool IsReadyForShow(IReadOnlyList<BaseAdScript> ads, AdsType adsType, string? network, Log log)
    {
        BaseAdScript? first = null;
        var count = 0;
        // By index: a walk through the read-only interface boxes an enumerator, and a waiting
        // window asks every second.
        for (var i = 0; i < ads.Count; i++)
        {
            var unit = ads[i];
            if (unit.adsType == adsType)
            {
                first ??= unit;
                count++;
            }
        }

        if (count > 1 && network is not null)
        {
            log.Development(string.Format(CultureInfo.InvariantCulture, "Error in IsReadyForShow(AdsType): few " + network + " scripts have ads type {0}", adsType));
        }

        return first?.IsReadyToShow() ?? false;
    }

    public static bool IsExecutionNow(IReadOnlyList<BaseAdScript> ads, AdsType adsType, string? network, Log log)
    {
        var any = false;
        var count = 0;
        for (var i = 0; i < ads.Count; i++)
        {
            var unit = ads[i];
            if (unit.adsType == adsType)
            {
                count++;
                any |= unit.IsExecutingNow();
            }
        }

        if (count > 1 && network is not null)
        {
            log.Development(string.Format(CultureInfo.InvariantCulture, "Error in IsExecutionNow(AdsType): few " + network + " scripts have ads type {0}", adsType));
        }

        return any;
    }

    /// <summary>The ads service's emergency path gave up on a show of <paramref name="adsType"/>:
    /// the unit of that kind answers its caller once and loads a fresh ad.</summary>
    public static void EmergencyClose(IReadOnlyList<BaseAdScript> ads, AdsType adsType)
    {
        for (var i = 0; i < ads.Count; i++)
        {
            if (ads[i].adsType == adsType && ads[i] is IAdsEmergencyClose listener)
            {
                listener.OnEmergencyClose(adsType);
            }
        }
    }
}
