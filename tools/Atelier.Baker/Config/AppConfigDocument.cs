/*
 * Builds the JSON settings documents for the game and for the apps it promotes. Bake writes the
 * game's document, with one StoreConfig entry for each name in MobileStores, and then one
 * ad-priority document per alias in RemotePriorities. Promoted only returns a node of the same
 * general shape and leaves the writing to its caller. Both kinds of document share Map for
 * localized names and Links for store addresses, which uses StableNumber to give each app a
 * repeatable number.
 */
using System.Text.Json.Nodes;
using Atelier.Baker.CrossPromo;
using Atelier.Baker.Output;

namespace Atelier.Baker.Config;

/// <summary>
/// App configuration documents: the game's own (AppConfig/ + package identifier) and one per promoted
/// app. Every store the ads service reads settings for gets an entry with every field written out, so
/// no value silently falls back to a default.
/// </summary>
internal static class AppConfigDocument
{
    /// <summary>
    /// Names the output document and also fills its AppId and store links, so changing it moves the
    /// file as well as its contents.
    /// </summary>
    public const string GameId = "com.sorvane.dollatelier";
    public const string MakerSite = "https://sorvane.example/";

    /// <summary>The stores whose ad settings come from the document, in the ads service's order.</summary>
    public static readonly string[] MobileStores = ["STORE_GOOGLEPLAY", "STORE_APPSTORE", "STORE_HUAWEI", "STORE_YANDEX", "STORE_DISTRIBUTION", "STORE_CRAZY"];

    /// <summary>
    /// The promoted ids come from CrossPromoBaker.Apps in that list's order, so an app added there
    /// appears here without further work.
    /// </summary>
    public static void Bake(ResourceWriter w)
    {
        var promos = CrossPromoBaker.Apps.Select(a => a.AppId).ToList();
        var stores = new JsonObject();
        foreach (var store in MobileStores)
        {
            stores[store] = StoreConfig(store);
        }

        // J.Strs is called separately for DEFAULT and STORE_GOOGLEPLAY although the lists are
        // equal, because a JsonNode can have only one parent and can't be attached in two places.
        w.Json("AppConfig/" + GameId, J.Obj(
            ("AppId", GameId),
            ("MobileStoreConfigs", stores),
            ("CrossPromoConfig", J.Obj(("AvailableCrossPromos", J.Obj(
                ("DEFAULT", J.Strs(promos)),
                ("STORE_GOOGLEPLAY", J.Strs(promos)))))),
            ("LocalizedAppName", Map(Names.DollAtelier)),
            ("LocalizedAppNameStores", J.Obj(("STORE_APPSTORE", J.Obj(("en", "Doll Atelier: Dress Up"))))),
            ("Links", Links(GameId)),
            ("OverrideAppID", new JsonObject()),
            ("Rating", 4.8),
            ("VotesCount", 31250),
            // The desktop build's store; a maker trying another store's ad set changes it here.
            ("TargetStore", "STORE_GOOGLEPLAY")));

        // The alias is appended after an underscore, so "gp" gives remotePriority_gp, while
        // "_yandex", which brings its own, gives remotePriority__yandex with two. The leading
        // underscores in the table are therefore part of the file name.
        foreach (var (alias, list) in RemotePriorities)
        {
            w.Json("RemotePriority/remotePriority_" + alias, J.Obj(("ads_priority", J.Strs(list))));
        }
    }

    /// <summary>The packaged ad-priority copies per store alias, best network first.</summary>
    public static readonly (string Alias, string[] Priority)[] RemotePriorities =
    [
        ("gp", ["admob", "kidoz_standalone", "unityads_standalone"]),
        ("ios", ["admob", "unityads_standalone"]),
        ("huawei", ["admob"]),
        ("_yandex", ["admob"]),
        ("_gd", ["admob"]),
        ("_crazy", ["admob"]),
    ];

    /// <summary>
    /// Unlike the game's document, this one carries no ad settings per store and lists its
    /// cross-promotions under DEFAULT only. The caller decides what others holds; nothing here
    /// removes the app's own id from it. The separate store name depends on the id ending in
    /// "ponypals", matched with case, so renaming that id would silently drop it.
    /// </summary>
    public static JsonNode Promoted(PromotedApp app, IReadOnlyList<string> others) => J.Obj(
        ("AppId", app.AppId),
        ("MobileStoreConfigs", new JsonObject()),
        ("CrossPromoConfig", J.Obj(("AvailableCrossPromos", J.Obj(("DEFAULT", J.Strs(others)))))),
        ("LocalizedAppName", Map(app.Names)),
        ("LocalizedAppNameStores", app.AppId.EndsWith("ponypals", StringComparison.Ordinal)
            ? J.Obj(("STORE_AMAZON", J.Obj(("en", "Pony Pals: Stable Friends"))))
            : new JsonObject()),
        ("Links", Links(app.AppId)),
        ("OverrideAppID", new JsonObject()),
        ("Rating", app.Rating),
        ("VotesCount", app.Votes));

    /// <summary>
    /// Turns language codes into property names in the dictionary's enumeration order. An empty
    /// dictionary gives an empty object, not null.
    /// </summary>
    private static JsonObject Map(IReadOnlyDictionary<string, string> names)
    {
        var obj = new JsonObject();
        foreach (var (code, name) in names)
        {
            obj[code] = name;
        }

        return obj;
    }

    /// <summary>
    /// The App Store link needs a numeric id, so one is made from the app id: StableNumber stays
    /// below 99999989, which keeps the sum between 6400000000 and 6499999988, always ten digits.
    /// The other store links carry the app id itself.
    /// </summary>
    private static JsonObject Links(string appId) => J.Obj(
        ("DEFAULT", MakerSite),
        ("STORE_GOOGLEPLAY", "https://play.google.com/store/apps/details?id=" + appId),
        ("STORE_APPSTORE", "https://apps.apple.com/app/id" + (6400000000L + StableNumber(appId))),
        ("STORE_AMAZON", "https://www.amazon.com/gp/mas/dl/android?p=" + appId),
        ("STORE_HUAWEI", "https://appgallery.huawei.com/app/" + appId));

    /// <summary>
    /// A polynomial hash, used because string.GetHashCode differs between processes in .NET and
    /// would change the baked file on every run. For "ab" it goes 17, then 17 × 31 + 97 = 624, then
    /// 624 × 31 + 98 = 19442. Two ids can share a number, as nothing checks for collisions.
    /// </summary>
    private static long StableNumber(string text)
    {
        long h = 17;
        foreach (var ch in text)
        {
            // The remainder is taken at each step to keep h small, yet the product can still reach
            // about 3.1 billion, more than an int holds, so h must be long.
            h = (h * 31 + ch) % 99999989;
        }

        return h;
    }

    /// <summary>
    /// Ad settings of one store. Network ids are the networks' published test units where they have
    /// them and plain placeholders otherwise: the desktop build talks to stand-ins only. The game is
    /// for children, so requests are child-directed, non-personalised and limited to rating G.
    /// </summary>
    private static JsonObject StoreConfig(string store)
    {
        // Only the App Store entry takes the iOS ids; the other stores in MobileStores all get the
        // Android set. Apart from these choices and DISTRIBUTIONAppId, the entries are identical,
        // so a value edited below changes for every store.
        var ios = store == "STORE_APPSTORE";
        return J.Obj(
            ("BannerCheckDelaySeconds", 30),
            ("InterstitialColdownSeconds", 60),
            ("Account", 3),
            ("Admob_appIdKey", ios ? "ca-app-pub-3940256099942544~1458002511" : "ca-app-pub-3940256099942544~3347511713"),
            ("Admob_idInterstitial", ios ? "ca-app-pub-3940256099942544/4411468910" : "ca-app-pub-3940256099942544/1033173712"),
            ("Admob_idReward", ios ? "ca-app-pub-3940256099942544/1712485313" : "ca-app-pub-3940256099942544/5224354917"),
            ("Admob_idRewardInterstitial", ios ? "ca-app-pub-3940256099942544/6978759866" : "ca-app-pub-3940256099942544/5354046379"),
            ("Admob_idBanner", ios ? "ca-app-pub-3940256099942544/2934735716" : "ca-app-pub-3940256099942544/6300978111"),
            ("Admob_idAppopen", ios ? "ca-app-pub-3940256099942544/5575463023" : "ca-app-pub-3940256099942544/9257395921"),
            ("Admob_useAppOpen", true),
            ("Admob_useSetTagForChildDirectedTreatmentTrue", true),
            ("Admob_useNpa", true),
            ("Admob_useMaxContentRatingG", true),
            ("Admob_waitLoadAfterNormalSeconds", 1),
            ("Admob_waitLoadAfterErrorSeconds", 15),
            ("Admob_appOpenOrientation", 1),
            ("Admob_testDevices", new JsonArray()),
            ("UnityAds_gameId", ios ? "1000001" : "1000000"),
            ("UnityAds_idInterstitial", ios ? "Interstitial_iOS" : "Interstitial_Android"),
            ("UnityAds_idReward", ios ? "Rewarded_iOS" : "Rewarded_Android"),
            ("UnityAds_idBanner", ios ? "Banner_iOS" : "Banner_Android"),
            ("UnityAds_useTestMode", true),
            ("UnityAds_waitLoadAfterNormalSeconds", 1),
            ("UnityAds_waitLoadAfterErrorSeconds", 15),
            ("Kidoz_publisherId", "test-publisher"),
            ("Kidoz_securityToken", "test-security-token"),
            ("Kidoz_waitLoadAfterNormalSeconds", 1),
            ("Kidoz_waitLoadAfterErrorSeconds", 15),
            ("Huawei_idInterstitial", "teste9ih9j0rc3"),
            ("Huawei_idReward", "testx9dtjwj8hp"),
            ("Huawei_idBanner", "testw6vs28auh3"),
            ("Huawei_idSplash", "testq6zq98hecj"),
            ("Huawei_splashOrientation", "portrait"),
            ("Huawei_splashTitle", "Doll Atelier"),
            ("Huawei_splashSubText", "Dress up, fly and win crowns"),
            ("Huawei_useTestMode", true),
            ("Huawei_waitLoadAfterNormalSeconds", 1),
            ("Huawei_waitLoadAfterErrorSeconds", 15),
            ("Yandex_idInterstitial", "demo-interstitial-yandex"),
            ("Yandex_idReward", "demo-rewarded-yandex"),
            ("Yandex_idBanner", "demo-banner-yandex"),
            ("Yandex_idAppOpen", "demo-appopenad-yandex"),
            ("Yandex_waitLoadAfterNormalSeconds", 1),
            ("Yandex_waitLoadAfterErrorSeconds", 15),
            ("BackFill_skippableReward", true),
            ("DISTRIBUTIONAppId", store == "STORE_DISTRIBUTION" ? "dollatelier-test" : ""));
    }
}
