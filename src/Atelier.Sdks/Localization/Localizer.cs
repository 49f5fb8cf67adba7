using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;

namespace Atelier.Sdks.Localization;

/// <summary>
/// Terms mapped to texts per language, from the packaged text tables (one JSON object of term to
/// text per language, <c>Texts/&lt;language&gt;.json</c>). The current language is the player's
/// stored choice, else the device's locale, else English. A term missing in the current language
/// shows its English text, and a term missing there too shows the term itself.
/// </summary>
/// <remarks>
/// Each world has the localizer put in use for it (<see cref="Use(World, ILanguageChoice)"/> at
/// start-up, or a test's own); a <see cref="LocalizedString"/>, shown without a world at hand, asks
/// the localizer of <see cref="World.Current"/> through <see cref="Current"/>. The chosen language
/// is kept by the app (<see cref="ILanguageChoice"/>, given at start-up): the package names no
/// preference of its own.
/// </remarks>
public sealed partial class Localizer
{
    public const string FallbackLanguage = "en";

    public const string TextsFolder = "Texts";

    /// <summary>A table larger than this is refused: the game's own tables are a few kilobytes.</summary>
    public const int MaxTableBytes = 1 << 20;

    private static readonly JsonDocumentOptions StrictJson = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 2,
    };

    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedTerms = new(StringComparer.Ordinal);
    private readonly HashSet<(string Language, string Term)> _notedFallbacks = [];
    private readonly ILanguageChoice _choice;
    private readonly Log _log;

    public Localizer(IResources resources, ILanguageChoice choice, Log log, string deviceLocale)
    {
        _choice = choice;
        _log = log;
        LoadTables(resources);
        Languages = [.. _tables.Keys.Order(StringComparer.Ordinal)];
        CurrentLanguage = ChooseLanguage(deviceLocale);
    }


    /// <summary>The localizer of the world the calling flow runs (<see cref="World.Current"/>);
    /// null when that world has none.</summary>
    public static Localizer? Current => World.Current is { } world ? Of(world) : null;

    /// <summary>The localizer in use for <paramref name="world"/>, or null: texts then show their terms.</summary>
    public static Localizer? Of(World world) => world.Registry.Find<Localizer>();

    /// <summary>Raised after <see cref="SetLanguage"/> changed the language, so shown texts can refresh.</summary>
    public event Action? LanguageChanged;

    /// <summary>The languages whose tables loaded, as their file names give them ("de", "pt-BR").</summary>
    public IReadOnlyList<string> Languages { get; }

    public string CurrentLanguage { get; private set; }

    /// <summary>The language the player chose and the store keeps, when it names a table; null
    /// when the game follows the device. For texts that translate themselves (promoted apps'
    /// names) and should follow the same choice.</summary>
    public string? ChosenLanguage => _choice.Chosen is { Length: > 0 } stored ? Resolve(stored) : null;

    /// <summary>Makes <paramref name="localizer"/> the one in use for <paramref name="world"/>.</summary>
    public static void Use(World world, Localizer localizer) => world.Registry.Set(localizer);

    /// <summary>Builds a localizer from the world's resources, log and device locale, keeping the
    /// player's choice in <paramref name="choice"/>, and puts it in use for that world.</summary>
    public static Localizer Use(World world, ILanguageChoice choice)
    {
        var localizer = new Localizer(world.Resources, choice, world.Log, world.Device.DefaultLocale);
        Use(world, localizer);
        return localizer;
    }

    /// <summary>The term's text in the current language, else in English, else the term itself
    /// (with one warning per term).</summary>
    public string GetText(string term)
    {
        if (_tables.TryGetValue(CurrentLanguage, out var table) && table.TryGetValue(term, out var text))
        {
            return text;
        }

        if (_tables.TryGetValue(FallbackLanguage, out var fallback) && fallback.TryGetValue(term, out text))
        {
            if (_notedFallbacks.Add((CurrentLanguage, term)))
            {
                _log.Development($"Localization: '{term}' has no text in '{CurrentLanguage}'; the English text is shown");
            }

            return text;
        }

        if (_warnedTerms.Add(term))
        {
            _log.Warning($"Localization: the term '{term}' has no text in '{CurrentLanguage}' or in English; the term itself is shown");
        }

        return term;
    }

    /// <summary>Every term of the current language's table and of English, each once.</summary>
    public IEnumerable<string> Terms =>
        (_tables.TryGetValue(CurrentLanguage, out var table) ? table.Keys : Enumerable.Empty<string>())
            .Union(_tables.TryGetValue(FallbackLanguage, out var fallback) ? fallback.Keys : Enumerable.Empty<string>(), StringComparer.Ordinal);

    public bool HasTerm(string term) =>
        (_tables.TryGetValue(CurrentLanguage, out var table) && table.ContainsKey(term))
        || (_tables.TryGetValue(FallbackLanguage, out var fallback) && fallback.ContainsKey(term));

    /// <summary>Languages written right to left, by language code (Android's old "iw" included).</summary>
    private static readonly HashSet<string> RightToLeftLanguages = new(StringComparer.Ordinal) { "ar", "he", "iw", "fa", "ur", "yi", "ps", "sd", "ug", "dv", "ckb" };

    /// <summary>Whether the current language is read from right to left.</summary>
    public bool IsRightToLeft => IsRightToLeftLanguage(CurrentLanguage);

    public static bool IsRightToLeftLanguage(string language) => RightToLeftLanguages.Contains(LanguageOf(language));

    /// <summary>The term every table holds its own language's name under, in that language.</summary>
    public const string LanguageNameTerm = "LanguageName";

    /// <summary>The language's name written in itself ("Deutsch", "日本語"), for a list of
    /// languages; the code when its table has no name.</summary>
    public string NativeName(string language) =>
        _tables.TryGetValue(language, out var table) && table.TryGetValue(LanguageNameTerm, out var name) ? name : language;

    /// <summary>Switches to one of <see cref="Languages"/> and remembers the choice for later runs.
    /// An unknown language is refused with a warning; false then.</summary>
    public bool SetLanguage(string language)
    {
        var match = FindLanguage(language);
        if (match is null)
        {
            _log.Warning($"Localization: there is no text table for the language '{language}'; the language stays '{CurrentLanguage}'");
            return false;
        }

        _choice.Chosen = match;
        if (match != CurrentLanguage)
        {
            CurrentLanguage = match;
            LanguageChanged?.Invoke();
        }

        return true;
    }

    /// <summary>The language part of a locale tag: "de-DE" and "de_DE" give "de".</summary>
    public static string LanguageOf(string locale)
    {
        var cut = locale.IndexOfAny(['-', '_']);
        return (cut < 0 ? locale : locale[..cut]).ToLowerInvariant();
    }

    private string ChooseLanguage(string deviceLocale)
    {
        var stored = _choice.Chosen ?? "";
        if (stored.Length > 0)
        {
            if (Resolve(stored) is { } chosen)
            {
                return chosen;
            }

            _log.Warning($"Localization: the stored language '{stored}' has no text table; the device's language is used");
        }

        return Resolve(deviceLocale) ?? FallbackLanguage;
    }

    /// <summary>
    /// The table for a locale tag, most specific first: the whole tag ("pt-BR"); its first two
    /// parts, then its language ("zh_CN_#Hans" tries zh-CN, then zh); then any table of the same
    /// language ("pt-PT" finds "pt-BR", "zh-CN" finds "zh-Hans"), also under the language's other
    /// codes (Android still reports Hebrew as "iw" and Indonesian as "in"; "no" and "nn" find the
    /// Norwegian "nb"). Null when no table fits.
    /// </summary>
    public string? Resolve(string locale)
    {
        var tag = (locale ?? "").Trim().Replace('_', '-');
        if (tag.Length == 0)
        {
            return null;
        }

        if (FindLanguage(tag) is { } exact)
        {
            return exact;
        }

        var parts = tag.Split('-');
        if (parts.Length >= 3 && FindLanguage(parts[0] + "-" + parts[1]) is { } region)
        {
            return region;
        }

        if (parts.Length >= 2 && FindLanguage(parts[0]) is { } language)
        {
            return language;
        }

        var wanted = parts[0].ToLowerInvariant();
        if (SameLanguage(wanted) is { } similar)
        {
            return similar;
        }

        foreach (var group in AlternativeCodes)
        {
            if (!group.Contains(wanted))
            {
                continue;
            }

            foreach (var other in group)
            {
                if (other != wanted && SameLanguage(other) is { } alternative)
                {
                    return alternative;
                }
            }
        }

        return null;
    }

    /// <summary>Codes that name one language, tried for each other.</summary>
    private static readonly string[][] AlternativeCodes =
    [
        ["nb", "no", "nn"],
        ["he", "iw"],
        ["id", "in"],
    ];

    /// <summary>The first table, in name order, of <paramref name="language"/> ("zh" finds "zh-Hans").</summary>
    private string? SameLanguage(string language)
    {
        foreach (var available in Languages)
        {
            if (LanguageOf(available) == language)
            {
                return available;
            }
        }

        return null;
    }

    private string? FindLanguage(string language)
    {
        var wanted = language.Replace('_', '-');
        foreach (var available in Languages)
        {
            if (string.Equals(available, wanted, StringComparison.OrdinalIgnoreCase))
            {
                return available;
            }
        }

        return null;
    }

    private void LoadTables(IResources resources)
    {
        foreach (var path in resources.List(TextsFolder))
        {
            var language = path[(path.LastIndexOf('/') + 1)..];
            if (path.Count(c => c == '/') != 1 || !LanguageName().IsMatch(language))
            {
                _log.Warning($"Localization: '{path}' is not named like a language; it is not read as a text table");
                continue;
            }

            var table = ReadTable(path, resources.LoadBytes(path));
            if (table is not null)
            {
                _tables[language] = table;
            }
        }

        if (_tables.Count == 0)
        {
            _log.Warning($"Localization: no text tables under '{TextsFolder}'; every text shows its term");
        }
    }

    /// <summary>Reads one table, or null (with an error line) if it is not a JSON object whose
    /// members are distinct terms with text values.</summary>
    private Dictionary<string, string>? ReadTable(string path, byte[]? bytes)
    {
        if (bytes is null)
        {
            _log.Error($"Localization: the text table '{path}' could not be read");
            return null;
        }

        if (bytes.Length > MaxTableBytes)
        {
            _log.Error($"Localization: the text table '{path}' is {bytes.Length} bytes, more than the {MaxTableBytes} allowed; it is not used");
            return null;
        }

        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            json = json[Encoding.UTF8.Preamble.Length..];
        }

        try
        {
            using var document = JsonDocument.Parse(json, StrictJson);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"Localization: the text table '{path}' is not a JSON object of terms; it is not used");
                return null;
            }

            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    _log.Error($"Localization: the term '{member.Name}' in '{path}' has a {member.Value.ValueKind} where a text belongs; the table is not used");
                    return null;
                }

                if (!table.TryAdd(member.Name, member.Value.GetString()!))
                {
                    _log.Error($"Localization: the term '{member.Name}' appears twice in '{path}'; the table is not used");
                    return null;
                }
            }

            return table;
        }
        catch (JsonException e)
        {
            _log.Error($"Localization: the text table '{path}' is not valid JSON ({e.Message}); it is not used");
            return null;
        }
    }

    [GeneratedRegex("^[a-z]{2,3}(-[A-Za-z0-9]{2,8})*$", RegexOptions.CultureInvariant)]
    private static partial Regex LanguageName();
}
