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
/// <remarks>
/// The file is written compactly: the store can hold hundreds of thousands of keys, and whatever is
/// written must stay under the size the reader accepts. A value that does not read as one typed value
/// (an int given as a string, an int past 32 bits, a key written twice) loses only that key; the shape
/// around the values (version, the "values" object) must be exact, or the whole file is refused.
/// </remarks>
internal static class PreferenceFileFormat
{
    public const int Version = 1;

    private const string IntName = "int";
    private const string FloatName = "float";
    private const string StringName = "string";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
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

    /// <summary>
    /// Parses a whole file. A deviation from the shape above refuses the file (false, with the reason);
    /// a single value that does not read is left out and its key named in <paramref name="droppedKeys"/>.
    /// A leading UTF-8 byte-order mark, which some editors add, is skipped.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, PreferenceValue> values, out List<string> droppedKeys, out string reason)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        droppedKeys = [];
        if (bytes.Span.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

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

            // A key written twice is dropped altogether: neither copy is more likely to be the right one.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var repeated = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in list.EnumerateObject())
            {
                if (!seen.Add(entry.Name))
                {
                    repeated.Add(entry.Name);
                    continue;
                }

                if (TryReadValue(entry.Value, out var value))
                {
                    values.Add(entry.Name, value);
                }
                else
                {
                    droppedKeys.Add(entry.Name);
                }
            }

            foreach (var key in repeated)
            {
                values.Remove(key);
                if (!droppedKeys.Contains(key))
                {
                    droppedKeys.Add(key);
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
