using System.Globalization;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Config;
using Atelier.Sdks.Admob;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// Builds the SDK's global request configuration and every single ad request from the store's
/// settings. Stateless: one instance serves the whole run.
/// </summary>
public sealed class AdmobRequestCreator
{
    private static readonly Lazy<AdmobRequestCreator> Instance = new(() => new AdmobRequestCreator());

    private AdmobRequestCreator()
    {
    }

    public static AdmobRequestCreator Inst => Instance.Value;

    /// <summary>The child-directed tag (when the store asks for it) and the test devices.</summary>
    public RequestConfiguration CreateRequestConfiguration(MobileStoreConfig mobileStoreConfig, Log? log = null)
    {
        // The single instance has no world of its own: a caller that gives no log writes to the
        // log of the world it drives.
        log ??= World.Current?.Log;
        var tag = mobileStoreConfig.Admob_useSetTagForChildDirectedTreatmentTrue ? ChildDirectedTag.True : ChildDirectedTag.Unspecified;
        // The list's own default text is logged, as a List always prints it, whatever collection
        // the configuration reader happened to build.
        var devices = new List<string>(mobileStoreConfig.Admob_testDevices);
        log?.Info(string.Format(CultureInfo.InvariantCulture, "AdMob: mobileStoreConfig.Admob_testDevices = {0}", devices));
        log?.Info(string.Format(CultureInfo.InvariantCulture, "AdMob: mobileStoreConfig.Admob_testDevicesCnt = {0}", devices.Count));
        return new RequestConfiguration
        {
            TagForChildDirectedTreatment = tag,
            TestDeviceIds = devices,
        };
    }

    /// <summary>A fresh request: "npa" = "1" for non-personalised ads, "max_ad_content_rating" =
    /// "G" for the content limit, each when the store asks for it.</summary>
    public AdRequest CreateAdRequest(MobileStoreConfig mobileStoreConfig)
    {
        var request = new AdRequest();
        if (mobileStoreConfig.Admob_useNpa)
        {
            request.AddExtra("npa", "1");
        }

        if (mobileStoreConfig.Admob_useMaxContentRatingG)
        {
            request.AddExtra("max_ad_content_rating", "G");
        }

        return request;
    }
}
