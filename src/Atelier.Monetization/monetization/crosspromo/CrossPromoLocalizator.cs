using Atelier.Engine;
using Atelier.Engine.Device;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Monetization.CrossPromo;

/// <summary>
/// Picks the text for the device's language from dictionaries keyed by language code ("en",
/// "pt-BR", "zh-Hant"), without the game's localisation: a promoted app's name comes with its
/// own translations. Earlier dictionaries win. The fallbacks, in order: the code as it is, its
/// shorter forms (zh-CN-#Hans, zh-CN, zh), any code of the same language (pt finds pt-BR, and the
/// old and new codes of a language find each other: in/id, iw/he, no/nb), then English and any
/// English variant. Each caller makes its own; nothing is shared.
/// </summary>
public sealed class CrossPromoLocalizator
{
    public const string DEFAULT_LANG_CODE = "en";

    private readonly List<List<string>> alternativeCodes =
    [
        ["nb", "no"],
        ["he", "iw"],
        ["id", "in"],
    ];

    private readonly Func<string?> _localeSource;

    /// <summary>Reads, at every use, the language of the world whose frame is running (the one
    /// a grown-up chose, else the device's locale); outside every world, the system's own.</summary>
    public CrossPromoLocalizator()
        : this(() => World.Current is { } world
            ? Localizer.Of(world)?.ChosenLanguage ?? world.Device.DefaultLocale
            : System.Globalization.CultureInfo.CurrentUICulture.Name)
    {
    }

    /// <summary>Reads the language from the device's locale at every use.</summary>
    public CrossPromoLocalizator(DeviceInfo device)
        : this(() => device.DefaultLocale)
    {
    }

    /// <summary>Reads, at every use, the language a grown-up chose in the game when there is one
    /// (on a desktop that choice stands for the device's), else the device's locale.</summary>
    public CrossPromoLocalizator(World world)
        : this(() => Localizer.Of(world)?.ChosenLanguage ?? world.Device.DefaultLocale)
    {
    }

    /// <param name="localeSource">The locale as a language tag ("en-US", "zh-Hans-CN"); null or
    /// empty when it cannot be read.</param>
    public CrossPromoLocalizator(Func<string?> localeSource)
    {
        _localeSource = localeSource;
    }

    /// <summary>
    /// The device's language in the phone's form, parts joined by "-": language, region, then
    /// "#" and the script when there is one (zh-Hans-CN becomes zh-CN-#Hans); empty when the
    /// locale cannot be read. Read afresh at every use.
    /// </summary>
    public string CurrentLangCode
    {
        get
        {
            string? tag;
            try
            {
                tag = _localeSource();
            }
            catch (Exception)
            {
                return "";
            }

            return ToPhoneForm(tag);
        }
    }

    /// <summary>The text for the current language, or false when nothing fits, English included.
    /// Without a readable language, English first, then whatever code sorts first.</summary>
    public bool Localize(IReadOnlyList<IReadOnlyDictionary<string, string>?> dicts, out string localized)
    {
        var code = CurrentLangCode;

        // Without a language there is nothing to match: the English fallbacks answer, rather
        // than whichever code sorts first.
        if (code.Length > 0)
        {
            if (FindInDictList(code, dicts, out localized))
            {
                return true;
            }

            var parts = code.Split('-');
            if (parts.Length >= 3 && FindInDictList(parts[0] + "-" + parts[1], dicts, out localized))
            {
                return true;
            }

            if (parts.Length >= 2 && FindInDictList(parts[0], dicts, out localized))
            {
                return true;
            }

            if (GetSimilarCode(code, true, GetAllLangs(dicts)) is { } similar && FindInDictList(similar, dicts, out localized))
            {
                return true;
            }
        }

        if (FindInDictList(DEFAULT_LANG_CODE, dicts, out localized))
        {
            return true;
        }

        if (GetSimilarCode(DEFAULT_LANG_CODE, true, GetAllLangs(dicts)) is { } english && FindInDictList(english, dicts, out localized))
        {
            return true;
        }

        // Not even English: a device whose language is unknown still shows some name, the first
        // code's, rather than none.
        if (code.Length == 0 && GetAllLangs(dicts) is [var first, ..] && FindInDictList(first, dicts, out localized))
        {
            return true;
        }

        localized = "";
        return false;
    }

    /// <summary>An Android-style locale text from a language tag: "zh-Hans-CN" gives
    /// "zh-CN-#Hans", "pt-BR" stays, "" stays empty.</summary>
    public static string ToPhoneForm(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return "";
        }

        var parts = tag.Trim().Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        var language = parts[0].ToLowerInvariant();
        string? script = null;
        string? region = null;
        var variants = new List<string>();
        foreach (var part in parts.Skip(1))
        {
            if (script is null && region is null && part.Length == 4 && part.All(char.IsAsciiLetter))
            {
                script = char.ToUpperInvariant(part[0]) + part[1..].ToLowerInvariant();
            }
            else if (region is null && ((part.Length == 2 && part.All(char.IsAsciiLetter)) || (part.Length == 3 && part.All(char.IsAsciiDigit))))
            {
                region = part.ToUpperInvariant();
            }
            else if (part.StartsWith('#') && part.Length == 5)
            {
                script = part[1..];
            }
            else
            {
                variants.Add(part);
            }
        }

        var text = language;
        if (region is not null || variants.Count > 0 || script is not null)
        {
            text += "-" + (region ?? "");
        }

        if (variants.Count > 0)
        {
            text += "-" + string.Join("-", variants);
        }

        if (script is not null)
        {
            text += "-#" + script;
        }

        return text;
    }

    private static bool FindInDictList(string key, IReadOnlyList<IReadOnlyDictionary<string, string>?> dicts, out string value)
    {
        foreach (var dict in dicts)
        {
            if (dict is not null && dict.TryGetValue(key, out var found))
            {
                value = found;
                return true;
            }
        }

        value = "";
        return false;
    }

    /// <summary>Every code of every dictionary once, sorted by ordinal order, so the answer is
    /// the same under every culture.</summary>
    private static List<string> GetAllLangs(IReadOnlyList<IReadOnlyDictionary<string, string>?> dicts)
    {
        var all = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var dict in dicts)
        {
            if (dict is not null)
            {
                all.UnionWith(dict.Keys);
            }
        }

        return [.. all];
    }

    private string? GetSimilarCode(string findCode, bool useAlternativeCodes, List<string> allLangCodes)
    {
        var parts = findCode.Split('-');
        if (parts.Length > 1)
        {
            findCode = parts[0];
        }

        foreach (var code in allLangCodes)
        {
            if (code.StartsWith(findCode, StringComparison.Ordinal))
            {
                return code;
            }
        }

        if (!useAlternativeCodes)
        {
            return null;
        }

        foreach (var group in alternativeCodes)
        {
            if (!group.Contains(findCode))
            {
                continue;
            }

            foreach (var other in group)
            {
                if (other != findCode && GetSimilarCode(other, false, allLangCodes) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }
}
