using Atelier.Engine;
using Atelier.Game.Monetization.Host;

namespace Atelier.Game.Monetization.Config;

/// <summary>
/// Names and links of the ad-priority file per store. Stores without an alias (<see cref="StoreId.DEFAULT"/>,
/// <see cref="StoreId.STORE_AMAZON"/>, <see cref="StoreId.STORE_PIX"/>) have no file, neither on the server
/// nor in the package.
/// </summary>
public static class RemotePriorityUriProvider
{
    public const string Path = "/ads/ads.php";

    public const string FilePrefix = "remotePriority_";

    private static readonly IReadOnlyDictionary<StoreId, string> Aliases = new Dictionary<StoreId, string>
    {
        [StoreId.STORE_HUAWEI] = "huawei",
        [StoreId.STORE_APPSTORE] = "ios",
        [StoreId.STORE_GOOGLEPLAY] = "gp",
        [StoreId.STORE_YANDEX] = "_yandex",
        [StoreId.STORE_DISTRIBUTION] = "_gd",
        [StoreId.STORE_CRAZY] = "_crazy",
    };

    /// <summary>Every store that has an alias, with it.</summary>
    public static IReadOnlyDictionary<StoreId, string> All => Aliases;

    public static string? GetAlias(StoreId storeId) => Aliases.TryGetValue(storeId, out var alias) ? alias : null;

    /// <summary>The production server's link for the store of the calling flow's app, or null when
    /// the store has no alias.</summary>
    public static string? GetLink(StoreId storeId) =>
        GetLink(storeId, ServerUriProvider.DefaultPriorityServer, HostGame.Of(World.RequireCurrent()).App.UniqueAppId);

    /// <summary>The link on <paramref name="server"/> (a base address without a trailing slash) for
    /// the app <paramref name="uniqueAppId"/>.</summary>
    public static string? GetLink(StoreId storeId, string server, string uniqueAppId) =>
        GetAlias(storeId) is { } alias
            ? server + Path + "?id=" + Uri.EscapeDataString(uniqueAppId) + "&store=" + Uri.EscapeDataString(alias)
            : null;

    /// <summary>"remotePriority_" + alias, the packaged copy's name without extension; null without an alias.</summary>
    public static string? GetFileNameWithoutXtFor(StoreId storeId) => GetAlias(storeId) is { } alias ? FilePrefix + alias : null;

    public static string? GetFileNameFor(StoreId storeId) => GetFileNameWithoutXtFor(storeId) is { } name ? name + ".json" : null;
}
