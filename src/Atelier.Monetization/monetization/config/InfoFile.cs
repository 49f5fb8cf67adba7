using System.Text.Json;

namespace Atelier.Game.Monetization.Config;

/// <summary>The ad-priority file: the priority ids of the networks to use, best first.</summary>
public sealed class InfoFile
{
    public IReadOnlyList<string>? ads_priority { get; init; }

    private static readonly JsonSerializerOptions Options = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// Reads a priority file strictly: a JSON object with an "ads_priority" array of strings, at most
    /// <paramref name="maxChars"/> characters long. Anything else (malformed or truncated text, a web
    /// page, null, a missing or null array, a null entry, a member written twice) does not parse.
    /// </summary>
    public static bool TryParse(string? text, int maxChars, out InfoFile file)
    {
        file = null!;
        if (string.IsNullOrWhiteSpace(text) || text.Length > maxChars)
        {
            return false;
        }

        try
        {
            var parsed = JsonSerializer.Deserialize<InfoFile>(text, Options);
            if (parsed?.ads_priority is not { } list || list.Any(id => id is null))
            {
                return false;
            }

            file = parsed;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
