using System.Text.Json.Nodes;

namespace Atelier.Baker.Output;

/// <summary>Small builders that keep the baker's JSON literal-looking and in insertion order.</summary>
internal static class J
{
    public static JsonObject Obj(params (string Key, JsonNode? Value)[] members)
    {
        var obj = new JsonObject();
        foreach (var (key, value) in members)
        {
            obj[key] = value;
        }

        return obj;
    }

    public static JsonArray Arr(IEnumerable<JsonNode?> items) => new([.. items]);

    public static JsonArray Arr(params JsonNode?[] items) => new(items);

    public static JsonArray Strs(IEnumerable<string> items) => new([.. items.Select(s => (JsonNode?)JsonValue.Create(s))]);

    public static JsonArray Nums(params double[] values) => new([.. values.Select(v => (JsonNode?)JsonValue.Create(Round(v)))]);

    public static JsonArray Ints(IEnumerable<int> values) => new([.. values.Select(v => (JsonNode?)JsonValue.Create(v))]);

    /// <summary>Three decimals is a tenth of a pixel at 100 pixels per unit, and keeps the text stable.</summary>
    public static double Round(double v)
    {
        var r = Math.Round(v, 3, MidpointRounding.AwayFromZero);
        return r == 0 ? 0 : r;
    }
}
