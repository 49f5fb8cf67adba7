namespace Atelier.Game.Monetization.Config;

/// <summary>
/// The app configuration: everything that differs between the maker's apps and between stores. Read
/// from a JSON document whose member names are these property names; a member left out keeps its
/// default (empty or zero), and a null is read as empty. The same format describes each promoted app.
/// </summary>
public sealed class AppConfig
{
    /// <summary>Package identifier of the app the document describes.</summary>
    public string? AppId { get; init; }

    /// <summary>Ad settings per store. A store without an entry is the reader's concern: the ads
    /// service falls back to defaults.</summary>
    public IReadOnlyDictionary<StoreId, MobileStoreConfig> MobileStoreConfigs { get; init => field = JsonMaps.WithoutNulls(value); } = new Dictionary<StoreId, MobileStoreConfig>();

    public CrossPromoConfig CrossPromoConfig { get; init => field = value ?? new CrossPromoConfig(); } = new();

    /// <summary>The app's display name per language code.</summary>
    public IReadOnlyDictionary<string, string> LocalizedAppName { get; init => field = JsonMaps.WithoutNulls(value); } = new Dictionary<string, string>();

    /// <summary>Per-store replacement of <see cref="LocalizedAppName"/>.</summary>
    public IReadOnlyDictionary<StoreId, IReadOnlyDictionary<string, string>> LocalizedAppNameStores { get; init => field = JsonMaps.WithoutNulls(value); } = new Dictionary<StoreId, IReadOnlyDictionary<string, string>>();

    /// <summary>The app's store page per store.</summary>
    public IReadOnlyDictionary<StoreId, string> Links { get; init => field = JsonMaps.WithoutNulls(value); } = new Dictionary<StoreId, string>();

    /// <summary>Per-store replacement of <see cref="AppId"/>.</summary>
    public IReadOnlyDictionary<StoreId, string> OverrideAppID { get; init => field = JsonMaps.WithoutNulls(value); } = new Dictionary<StoreId, string>();

    /// <summary>The app's rating shown in promotions.</summary>
    public float Rating { get; init; }

    /// <summary>Number of ratings shown in promotions.</summary>
    public int VotesCount { get; init; }
}
