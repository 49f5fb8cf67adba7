using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Atelier.Engine;
using Atelier.Game.DressUp;

namespace Atelier.Game.Content;

/// <summary>
/// How the content documents (the wardrobe catalogue, the doll profiles) are read: bounded in
/// size, strict JSON (no comments, no trailing commas, no duplicate members, case-sensitive names,
/// slots by name only), and read entry by entry so that one broken entry is reported by name and
/// left out while the rest still loads. Members the reader does not know are passed over, so the
/// art tools can add data ahead of the code that uses it.
/// </summary>
internal static class CatalogueJson
{
    /// <summary>Far above what the documents hold (the catalogue is some 150 KB).</summary>
    public const int MaxBytes = ResourceJson.MaxBytes;

    public static readonly JsonSerializerOptions Options = new()
    {
        AllowDuplicateProperties = false,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        PropertyNameCaseInsensitive = false,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        NumberHandling = JsonNumberHandling.Strict,
        MaxDepth = 32,
        Converters = { new JsonStringEnumConverter<Slot>(namingPolicy: null, allowIntegerValues: false) },
    };

    /// <summary>The document at a resource path, parsed; null (with an error line naming it) when it
    /// is missing, too big or not JSON with an object at its root.</summary>
    public static JsonDocument? Open(World world, string path, string what) => ResourceJson.Open(world, path, what);

    /// <summary>One entry as <typeparamref name="T"/>; a <see cref="CatalogueException"/> says what is wrong with it.</summary>
    public static T Read<T>(JsonElement element)
        where T : class
    {
        try
        {
            return element.Deserialize<T>(Options) ?? throw new CatalogueException("it is null");
        }
        catch (JsonException e)
        {
            throw new CatalogueException(e.Message);
        }
        catch (NotSupportedException e)
        {
            throw new CatalogueException(e.Message);
        }
        catch (InvalidOperationException e)
        {
            throw new CatalogueException(e.Message);
        }
    }

    /// <summary>Reads <paramref name="element"/> as <typeparamref name="T"/> and drops it, for
    /// the catalogues' reading ahead: an entry that cannot be read is the build's to report.</summary>
    public static void ReadAhead<T>(JsonElement element)
        where T : class
    {
        try
        {
            Read<T>(element);
        }
        catch (CatalogueException)
        {
        }
    }

    /// <summary>The member <paramref name="member"/> of <paramref name="parent"/> read ahead, when there is one.</summary>
    public static void ReadAhead<T>(JsonElement parent, string member)
        where T : class
    {
        if (parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(member, out var element))
        {
            ReadAhead<T>(element);
        }
    }

    /// <summary>The elements of an array member; empty when the member is absent, an error when it is not an array.</summary>
    public static List<JsonElement> Array(JsonElement parent, string member)
    {
        if (!parent.TryGetProperty(member, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return [];
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new CatalogueException($"\"{member}\" is not an array");
        }

        return [.. value.EnumerateArray()];
    }

    public static Vector2 Vector(float[]? values, string member)
    {
        if (values is not { Length: 2 } || !float.IsFinite(values[0]) || !float.IsFinite(values[1]))
        {
            throw new CatalogueException($"\"{member}\" must be two finite numbers");
        }

        return new Vector2(values[0], values[1]);
    }

    public static Color Colour(float[]? values, string member)
    {
        if (values is not { Length: 4 } || System.Array.Exists(values, v => !float.IsFinite(v) || v < 0f || v > 1f))
        {
            throw new CatalogueException($"\"{member}\" must be four numbers from 0 to 1");
        }

        return new Color(values[0], values[1], values[2], values[3]);
    }

    public static Slot[] Slots(Slot[]? slots, string member)
    {
        foreach (var slot in slots ?? [])
        {
            if (slot is < 0 or >= Slot.NUM_OF)
            {
                throw new CatalogueException($"\"{member}\" names {slot}, which is not a slot");
            }
        }

        return slots ?? [];
    }

    /// <summary>The string value of <paramref name="member"/>, or null when it is absent or not a string.</summary>
    public static string? String(JsonElement element, string member) =>
        element.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    public static string Text(string? value, string member) =>
        string.IsNullOrWhiteSpace(value) ? throw new CatalogueException($"\"{member}\" is empty") : value;

    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
