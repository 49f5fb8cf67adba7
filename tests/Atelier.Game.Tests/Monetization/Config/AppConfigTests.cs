using Atelier.Engine.Hosting;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Monetization.Config;

public class AppConfigTests
{
    private const string FileName = "'Resources/AppConfig/com.sorvane.dollatelier.json'";

    [Fact]
    public void The_packaged_document_reads_with_its_google_play_settings_and_no_error()
    {
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        GameForFramework.Provide(host.World);
        var provider = new AppConfigProvider(host.World);

        var config = provider.AppConfig;
        Assert.Equal("com.sorvane.dollatelier", config.AppId);
        var gp = config.MobileStoreConfigs[StoreId.STORE_GOOGLEPLAY];
        Assert.Equal(60, gp.InterstitialColdownSeconds);
        Assert.Equal(AccountId.Sorvane, gp.Account);
        Assert.True(gp.Admob_useSetTagForChildDirectedTreatmentTrue);
        Assert.Equal(ScreenOrientation.Portrait, gp.Admob_appOpenOrientation);
        Assert.Equal(3, config.CrossPromoConfig.GetPromosList(StoreId.STORE_GOOGLEPLAY)!.Count);
        Assert.Equal(StoreId.STORE_GOOGLEPLAY, PackagedAppConfig.Of(host.World).TargetStore);
        Assert.Equal(ServerUriProvider.DefaultPriorityServer, PackagedAppConfig.Of(host.World).PriorityServer);
        Assert.Same(config, new AppConfigProvider(host.World).AppConfig);
        Assert.Empty(host.LogSink.LinesAt(Atelier.Engine.Logging.LogLevel.Error));
        Assert.Empty(host.LogSink.LinesAt(Atelier.Engine.Logging.LogLevel.Warning));
    }

    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("", "is not valid")]
    [InlineData("{\"AppId\": \"x\",", "is not valid")]
    [InlineData("[1, 2]", "is not valid")]
    [InlineData("null", "is not a JSON object")]
    [InlineData("{\"AppId\": \"a\", \"AppId\": \"b\"}", "is not valid")]
    [InlineData("{\"Links\": {\"STORE_MARS\": \"https://x\"}}", "is not valid")]
    [InlineData("{\"MobileStoreConfigs\": {\"STORE_GOOGLEPLAY\": {\"InterstitialColdownSeconds\": 1.5}}}", "is not valid")]
    [InlineData("{\"TargetStore\": \"STORE_MARS\"}", "is not valid")]
    public void A_missing_or_broken_document_logs_one_error_naming_the_file_and_gives_defaults(string? document, string problem)
    {
        using var folder = new ConfigFolder(document);

        var read = folder.Read();
        var config = new AppConfigProvider(folder.Host.World).AppConfig;

        var error = Assert.Single(folder.Errors);
        Assert.Contains(FileName, error);
        Assert.Contains(problem, error);
        Assert.Empty(folder.Host.LogSink.LinesAt(Atelier.Engine.Logging.LogLevel.Warning));
        Assert.Null(config.AppId);
        Assert.Empty(config.MobileStoreConfigs);
        Assert.Null(config.CrossPromoConfig.GetPromosList(StoreId.STORE_GOOGLEPLAY));
        Assert.Equal(StoreId.STORE_GOOGLEPLAY, read.TargetStore);
        Assert.Equal(ServerUriProvider.DefaultPriorityServer, read.PriorityServer);
    }

    [Fact]
    public void Members_left_out_or_null_keep_their_defaults_and_store_keys_read_as_names_or_numbers()
    {
        using var folder = new ConfigFolder("""
            {
              "MobileStoreConfigs": { "STORE_GOOGLEPLAY": { "Admob_testDevices": null, "Kidoz_publisherId": "k" }, "2": {}, "STORE_HUAWEI": null },
              "Links": null,
              "CrossPromoConfig": null,
              "SomethingNewer": { "ignored": true }
            }
            """);

        var config = folder.Read().AppConfig;

        Assert.Empty(folder.Errors);
        var gp = config.MobileStoreConfigs[StoreId.STORE_GOOGLEPLAY];
        Assert.Equal("k", gp.Kidoz_publisherId);
        Assert.Equal(15, gp.Admob_waitLoadAfterErrorSeconds);
        Assert.Equal(1, gp.Admob_waitLoadAfterNormalSeconds);
        Assert.Equal(15, gp.UnityAds_waitLoadAfterErrorSeconds);
        Assert.Equal(0, gp.BannerCheckDelaySeconds);
        Assert.NotNull(gp.Admob_testDevices);
        Assert.Empty(gp.Admob_testDevices);
        Assert.Null(gp.Admob_idReward);
        Assert.Equal(ScreenOrientation.Portrait, gp.Admob_appOpenOrientation);
        Assert.True(config.MobileStoreConfigs.ContainsKey(StoreId.STORE_APPSTORE));
        Assert.False(config.MobileStoreConfigs.ContainsKey(StoreId.STORE_HUAWEI));
        Assert.Empty(config.Links);
        Assert.Empty(config.CrossPromoConfig.AvailableCrossPromos);
        Assert.Equal(StoreId.STORE_GOOGLEPLAY, folder.Read().TargetStore);
    }

    [Theory]
    [InlineData("\"TargetStore\": \"DEFAULT\"", StoreId.DEFAULT)]
    [InlineData("\"TargetStore\": \"STORE_APPSTORE\"", StoreId.STORE_APPSTORE)]
    [InlineData("\"TargetStore\": 4", StoreId.STORE_HUAWEI)]
    [InlineData("\"AppId\": \"x\"", StoreId.STORE_GOOGLEPLAY)]
    public void The_target_store_comes_from_the_document_and_is_google_play_without_it(string member, StoreId expected)
    {
        using var folder = new ConfigFolder("{" + member + "}");

        Assert.Equal(expected, folder.Read().TargetStore);
        Assert.Empty(folder.Errors);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/", true, "http://127.0.0.1:5080")]
    [InlineData("http://localhost:5080", true, "http://localhost:5080")]
    [InlineData("http://[::1]:5080", true, "http://[::1]:5080")]
    [InlineData("https://ads.example.org", true, "https://ads.example.org")]
    [InlineData("http://ads.example.org", false, ServerUriProvider.DefaultPriorityServer)]
    [InlineData("http://192.168.1.4:5080", false, ServerUriProvider.DefaultPriorityServer)]
    [InlineData("ftp://127.0.0.1", false, ServerUriProvider.DefaultPriorityServer)]
    [InlineData("https://user:secret@ads.example.org", false, ServerUriProvider.DefaultPriorityServer)]
    [InlineData("ads.example.org", false, ServerUriProvider.DefaultPriorityServer)]
    public void The_priority_server_may_be_https_or_plain_http_on_this_machine_only(string address, bool accepted, string expected)
    {
        using var folder = new ConfigFolder("{\"PriorityServer\": \"" + address + "\"}");

        Assert.Equal(expected, folder.Read().PriorityServer);
        Assert.Equal(accepted ? 0 : 1, folder.Errors.Count);
        Assert.DoesNotContain(folder.Errors, e => e.Contains("secret", StringComparison.Ordinal));
    }
}
