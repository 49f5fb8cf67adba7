using System.Globalization;
using System.Text.Json;

namespace Atelier.Engine.Storage;

/// <summary>
/// The on-disk form of the preference store:
/// <code>
/// { "version": 1, "values": { "muz": { "int": 1 }, "volume": { "float": 0.5 }, "Save_name1": { "string": "Save 1" } } }
/// </code>
/// Each value is an object with exactly one member named after its type, so a key can never be read
/// back as a different type than it was written with. JSON has no NaN or infinities, so those floats
/// are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFileFormat
{
    public const int Version = 1;

    private const string IntName = "int";
    private const string FloatName = "float";
    private const string StringName = "string";

    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("values");
            // Sorted so that the same store always gives the same bytes, which keeps diffs of a
            // player's file readable when a bug report comes with one.
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteNumber(IntName, value.Int);
                        break;
                    case PreferenceKind.Float when float.IsFinite(value.Float):
                        writer.WriteNumber(FloatName, value.Float);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString(FloatName, value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString(StringName, value.Text);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Parses a whole file strictly; any deviation from the shape above is a reason to refuse it.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, PreferenceValue> values, out string reason)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            reason = "not valid JSON (" + e.Message + ")";
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "the top level is not an object";
                return false;
            }

            JsonElement? version = null;
            JsonElement? entries = null;
            foreach (var member in root.EnumerateObject())
            {
                switch (member.Name)
                {
                    case "version" when version is null:
                        version = member.Value;
                        break;
                    case "values" when entries is null:
                        entries = member.Value;
                        break;
                    default:
                        reason = "unexpected or repeated member \"" + member.Name + "\"";
                        return false;
                }
            }

            if (version is not { ValueKind: JsonValueKind.Number } v || !v.TryGetInt32(out var number))
            {
                reason = "no version number";
                return false;
            }

            if (number != Version)
            {
                reason = "version " + number + " is not " + Version;
                return false;
            }

            if (entries is not { ValueKind: JsonValueKind.Object } list)
            {
                reason = "no \"values\" object";
                return false;
            }

            foreach (var entry in list.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value))
                {
                    reason = "the value of \"" + entry.Name + "\" is not one typed value";
                    return false;
                }

                if (!values.TryAdd(entry.Name, value))
                {
                    reason = "the key \"" + entry.Name + "\" appears twice";
                    return false;
                }
            }
        }

        reason = "";
        return true;
    }

    private static bool TryReadValue(JsonElement element, out PreferenceValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        var count = 0;
        foreach (var member in element.EnumerateObject())
        {
            if (++count > 1)
            {
                return false;
            }

            var content = member.Value;
            switch (member.Name)
            {
                case IntName when content.ValueKind == JsonValueKind.Number && content.TryGetInt32(out var i):
                    value = PreferenceValue.OfInt(i);
                    break;
                case FloatName when content.ValueKind == JsonValueKind.Number && content.TryGetSingle(out var f) && float.IsFinite(f):
                    value = PreferenceValue.OfFloat(f);
                    break;
                case FloatName when content.ValueKind == JsonValueKind.String && TryParseNonFinite(content.GetString()!, out var special):
                    value = PreferenceValue.OfFloat(special);
                    break;
                case StringName when content.ValueKind == JsonValueKind.String:
                    value = PreferenceValue.OfString(content.GetString()!);
                    break;
                default:
                    return false;
            }
        }

        return count == 1;
    }

    private static bool TryParseNonFinite(string text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
