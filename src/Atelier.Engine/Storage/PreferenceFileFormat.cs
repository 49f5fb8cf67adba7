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
    /// <remarks>
    /// Read token by token rather than as a document, so that a value nested however deep is only a
    /// value that does not read: the reader walks nesting without recursion, so no depth is refused
    /// up front and a deep value costs its key alone, as a wrongly typed one does.
    /// </remarks>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, out Dictionary<string, PreferenceValue> values, out List<string> droppedKeys, out string reason)
    {
        values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        droppedKeys = [];
        if (bytes.Span.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

        // Nesting can be no deeper than the file is long; the reader keeps one bit a level.
        var reader = new Utf8JsonReader(bytes.Span, new JsonReaderOptions { MaxDepth = Math.Max(64, bytes.Length + 1) });
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reader.Skip();
                reason = reader.Read() ? "not valid JSON" : "the top level is not an object";
                return false;
            }

            var (versionSeen, valuesSeen) = (false, false);
            int? version = null;
            var valuesIsObject = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                if (name == "version" && !versionSeen)
                {
                    versionSeen = true;
                    version = reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var n) ? n : null;
                    reader.Skip();
                }
                else if (name == "values" && !valuesSeen)
                {
                    valuesSeen = true;
                    valuesIsObject = reader.TokenType == JsonTokenType.StartObject;
                    if (valuesIsObject)
                    {
                        ReadEntries(ref reader, values, droppedKeys);
                    }
                    else
                    {
                        reader.Skip();
                    }
                }
                else
                {
                    reason = "unexpected or repeated member \"" + name + "\"";
                    return false;
                }
            }

            // Whatever follows the top-level object makes the file invalid JSON.
            if (reader.Read())
            {
                reason = "not valid JSON (more after the end)";
                return false;
            }

            if (version is not { } number)
            {
                reason = "no version number";
                return false;
            }

            if (number != Version)
            {
                reason = "version " + number + " is not " + Version;
                return false;
            }

            if (!valuesIsObject)
            {
                reason = "no \"values\" object";
                return false;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            values.Clear();
            droppedKeys.Clear();
            reason = "not valid JSON (" + e.Message + ")";
            return false;
        }

        reason = "";
        return true;
    }

    /// <summary>Reads the entries of the "values" object, the reader on its start; leaves it on its end.</summary>
    private static void ReadEntries(ref Utf8JsonReader reader, Dictionary<string, PreferenceValue> values, List<string> droppedKeys)
    {
        // A key written twice is dropped altogether: neither copy is more likely to be the right one.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var repeated = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            var read = TryReadValue(ref reader, out var value);
            if (!seen.Add(key))
            {
                repeated.Add(key);
                continue;
            }

            if (read)
            {
                values.Add(key, value);
            }
            else
            {
                droppedKeys.Add(key);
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

    /// <summary>Reads one value, the reader on its first token, and leaves the reader on its last
    /// whatever its shape or depth; true only for an object with exactly one typed member.</summary>
    private static bool TryReadValue(ref Utf8JsonReader reader, out PreferenceValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return false;
        }

        var count = 0;
        var read = true;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            if (++count > 1 || !TryReadTyped(name, ref reader, out value))
            {
                read = false;
            }

            reader.Skip();
        }

        return read && count == 1;
    }

    private static bool TryReadTyped(string? name, ref Utf8JsonReader reader, out PreferenceValue value)
    {
        value = default;
        switch (name)
        {
            case IntName when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i):
                value = PreferenceValue.OfInt(i);
                return true;
            case FloatName when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var f) && float.IsFinite(f):
                value = PreferenceValue.OfFloat(f);
                return true;
            case FloatName when reader.TokenType == JsonTokenType.String && TryParseNonFinite(reader.GetString()!, out var special):
                value = PreferenceValue.OfFloat(special);
                return true;
            case StringName when reader.TokenType == JsonTokenType.String:
                try
                {
                    value = PreferenceValue.OfString(reader.GetString()!);
                    return true;
                }
                catch (InvalidOperationException)
                {
                    return false; // not valid UTF-8
                }

            default:
                return false;
        }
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
