namespace Atelier.Game.Monetization.Config;

/// <summary>
/// A document may write null for a map or for one of its entries; readers of the configuration count on
/// every map and entry being there, so nulls are dropped where they enter.
/// </summary>
internal static class JsonMaps
{
    public static IReadOnlyDictionary<TKey, TValue> WithoutNulls<TKey, TValue>(IReadOnlyDictionary<TKey, TValue>? map)
        where TKey : notnull
    {
        if (map is null)
        {
            return new Dictionary<TKey, TValue>();
        }

        if (map.Values.All(v => v is not null))
        {
            return map;
        }

        return map.Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value);
    }
}
