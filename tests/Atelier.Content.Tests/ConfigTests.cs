/*
 * Holds the packaged app configuration to the names and limits that these tests spell out. One
 * test reads the game's own document, one follows the promoted app ids in it to their documents
 * and pictures, and one reads the ad priority copy for each store alias. ResourceTree does the
 * loading, and every test loads what it needs, so they can run in any order. Field lists are
 * compared as sequences, where order counts, while store names are only checked for membership.
 */
using System.Text.Json;

namespace Atelier.Content.Tests;

public class ConfigTests
{
    private const string GameId = "com.sorvane.dollatelier";

    /// <summary>
    /// Compared as a sequence with each store block, so a missing, extra, renamed or reordered
    /// property fails. The spelling has to match the JSON keys letter for letter,
    /// "InterstitialColdownSeconds" included, so a change here goes together with one in the
    /// documents.
    /// </summary>
    private static readonly string[] StoreFields =
    [
        "BannerCheckDelaySeconds", "InterstitialColdownSeconds", "Account", "Admob_appIdKey", "Admob_idInterstitial", "Admob_idReward",
        "Admob_idRewardInterstitial", "Admob_idBanner", "Admob_idAppopen", "Admob_useAppOpen", "Admob_useSetTagForChildDirectedTreatmentTrue",
        "Admob_useNpa", "Admob_useMaxContentRatingG", "Admob_waitLoadAfterNormalSeconds", "Admob_waitLoadAfterErrorSeconds",
        "Admob_appOpenOrientation", "Admob_testDevices", "UnityAds_gameId", "UnityAds_idInterstitial", "UnityAds_idReward", "UnityAds_idBanner",
        "UnityAds_useTestMode", "UnityAds_waitLoadAfterNormalSeconds", "UnityAds_waitLoadAfterErrorSeconds", "Kidoz_publisherId",
        "Kidoz_securityToken", "Kidoz_waitLoadAfterNormalSeconds", "Kidoz_waitLoadAfterErrorSeconds", "Huawei_idInterstitial",
        "Huawei_idReward", "Huawei_idBanner", "Huawei_idSplash", "Huawei_splashOrientation", "Huawei_splashTitle", "Huawei_splashSubText",
        "Huawei_useTestMode", "Huawei_waitLoadAfterNormalSeconds", "Huawei_waitLoadAfterErrorSeconds", "Yandex_idInterstitial",
        "Yandex_idReward", "Yandex_idBanner", "Yandex_idAppOpen", "Yandex_waitLoadAfterNormalSeconds", "Yandex_waitLoadAfterErrorSeconds",
        "BackFill_skippableReward", "DISTRIBUTIONAppId",
    ];

    /// <summary>
    /// Used only for membership, for the keys of the cross-promo lists and of the links, so the
    /// order here is free and a document may leave stores out.
    /// </summary>
    private static readonly string[] StoreNames =
        ["DEFAULT", "STORE_GOOGLEPLAY", "STORE_APPSTORE", "STORE_AMAZON", "STORE_HUAWEI", "STORE_YANDEX", "STORE_CRAZY", "STORE_PIX", "STORE_DISTRIBUTION"];

    /// <summary>
    /// Shared by both kinds of document. The game's own one adds "TargetStore" at the end, so a
    /// promoted app's document that carried that field would fail.
    /// </summary>
    private static readonly string[] DocumentFields =
        ["AppId", "MobileStoreConfigs", "CrossPromoConfig", "LocalizedAppName", "LocalizedAppNameStores", "Links", "OverrideAppID", "Rating", "VotesCount"];

    [Fact]
    public void The_game_document_sets_every_field_for_every_mobile_store()
    {
        var config = ResourceTree.Json("AppConfig/" + GameId);
        Assert.Equal([.. DocumentFields, "TargetStore"], config.EnumerateObject().Select(p => p.Name));
        Assert.Equal("STORE_GOOGLEPLAY", config.GetProperty("TargetStore").GetString());
        Assert.Equal(GameId, config.GetProperty("AppId").GetString());
        var stores = config.GetProperty("MobileStoreConfigs");
        // GetProperty throws when a store's block is absent, so this loop also proves that the six
        // blocks exist. DEFAULT, STORE_AMAZON and STORE_PIX are not looked at here.
        foreach (var store in new[] { "STORE_GOOGLEPLAY", "STORE_APPSTORE", "STORE_HUAWEI", "STORE_YANDEX", "STORE_DISTRIBUTION", "STORE_CRAZY" })
        {
            Assert.Equal(StoreFields, stores.GetProperty(store).EnumerateObject().Select(p => p.Name));
        }

        var gp = stores.GetProperty("STORE_GOOGLEPLAY");
        // Both ends are allowed: 1 and 600 pass, 0 and 601 fail. GetInt32 throws on a string or a
        // fraction, so the type is checked too.
        Assert.InRange(gp.GetProperty("InterstitialColdownSeconds").GetInt32(), 1, 600);
        Assert.InRange(gp.GetProperty("BannerCheckDelaySeconds").GetInt32(), 1, 600);
        Assert.True(gp.GetProperty("Admob_useSetTagForChildDirectedTreatmentTrue").GetBoolean());
        Assert.Equal("Doll Atelier", config.GetProperty("LocalizedAppName").GetProperty("en").GetString());
    }

    [Fact]
    public void Every_promoted_app_ships_its_document_and_three_pictures_with_a_banner_of_exactly_1024_by_150()
    {
        var config = ResourceTree.Json("AppConfig/" + GameId);
        var promos = config.GetProperty("CrossPromoConfig").GetProperty("AvailableCrossPromos");
        Assert.All(promos.EnumerateObject(), p => Assert.Contains(p.Name, StoreNames));
        // Only the DEFAULT list is followed to its files; for other stores' lists just the key is
        // checked, on the line above.
        var ids = ResourceTree.StringArray(promos.GetProperty("DEFAULT"));
        Assert.Equal(3, ids.Length);
        foreach (var id in ids)
        {
            // The id is used as the file name, and the AppId inside must repeat it, so renaming a
            // promoted app means changing the list, the document and its three pictures together.
            var promoted = ResourceTree.Json("AppConfig/BackFill/" + id);
            Assert.Equal(DocumentFields, promoted.EnumerateObject().Select(p => p.Name));
            Assert.Equal(id, promoted.GetProperty("AppId").GetString());
            Assert.True(promoted.GetProperty("LocalizedAppName").TryGetProperty("en", out _));
            Assert.All(promoted.GetProperty("Links").EnumerateObject(), p => Assert.Contains(p.Name, StoreNames));
            Assert.StartsWith("https://", promoted.GetProperty("Links").GetProperty("STORE_GOOGLEPLAY").GetString());
            // The banner's size must match to the pixel, while the splash and the icon only have
            // to exist and decode.
            using var banner = ResourceTree.Picture("AppConfig/BackFill/" + id + "_Banner");
            Assert.Equal((1024, 150), (banner!.Width, banner.Height));
            using var splash = ResourceTree.Picture("AppConfig/BackFill/" + id + "_Splash");
            using var icon = ResourceTree.Picture("AppConfig/BackFill/" + id + "_Icon");
            Assert.NotNull(splash);
            Assert.NotNull(icon);
        }
    }

    [Theory]
    [InlineData("gp")]
    [InlineData("ios")]
    [InlineData("huawei")]
    [InlineData("_yandex")]
    [InlineData("_gd")]
    [InlineData("_crazy")]
    public void Every_store_alias_has_a_packaged_priority_copy_naming_known_networks(string alias)
    {
        // The alias is appended as it stands, so "gp" reads "remotePriority_gp" and "_yandex"
        // reads "remotePriority__yandex" with two underscores.
        var file = ResourceTree.Json("RemotePriority/remotePriority_" + alias);
        var ids = ResourceTree.StringArray(file.GetProperty("ads_priority"));
        Assert.NotEmpty(ids);
        Assert.All(ids, id => Assert.Contains(id, new[] { "admob", "unityads_standalone", "kidoz_standalone" }));
        // A network listed twice makes the distinct count smaller than the length and fails.
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }
}
