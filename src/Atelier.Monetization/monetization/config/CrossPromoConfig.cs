namespace Atelier.Game.Monetization.Config;

/// <summary>Which of the maker's apps may be promoted, per store, with <see cref="StoreId.DEFAULT"/> as the fallback entry.</summary>
public sealed class CrossPromoConfig
{
    /// <summary>Package identifiers of the promotable apps per store.</summary>
    public IReadOnlyDictionary<StoreId, IReadOnlyList<string>> AvailableCrossPromos { get; init => field = JsonMaps.WithoutNulls(value); } = new Dictionary<StoreId, IReadOnlyList<string>>();

    /// <summary>
    /// One promotable app for the back-fill, drawn anew at every read with equal chance from the target
    /// store's list (else the default list); null when there is no list or it is empty.
    /// </summary>
    public string? BackFillAppId => PickBackFillAppId(TargetStore.StoreId, Random.Shared);

    /// <summary>The target store's list when it has an entry (even an empty one), else the default entry's, else null.</summary>
    public IReadOnlyList<string>? GetPromosList() => GetPromosList(TargetStore.StoreId);

    public IReadOnlyList<string>? GetPromosList(StoreId store) =>
        AvailableCrossPromos.TryGetValue(store, out var list) ? list
        : AvailableCrossPromos.TryGetValue(StoreId.DEFAULT, out var fallback) ? fallback
        : null;

    public string? PickBackFillAppId(StoreId store, Random random)
    {
        var list = GetPromosList(store);
        return list is { Count: > 0 } ? list[random.Next(list.Count)] : null;
    }
}
