using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Atelier.Engine.Rendering;

/// <summary>
/// The fonts text drawing uses: a primary face, and for each character the face that draws it.
/// The packaged faces come first, in their listed order (a face of the wanted weight before the
/// others); the machine's fonts only after them, as a last resort, and not at all when system
/// fonts are switched off (the check that every text is drawable with what the app ships).
/// For the machine's fonts the font manager is asked first; where it cannot match by character
/// (the directory-scanning manager used without fontconfig never does), every family on the
/// machine is tried in a fixed order: the primary family, other sans-serif families, the rest,
/// monospaced and mathematical ones last. Answers are cached per character. Callers hold the
/// rasterizer's lock.
/// </summary>
internal sealed class FontCatalog : IDisposable
{
    private readonly SKFontManager _manager = SKFontManager.Default;
    private readonly string? _family;
    private readonly PackagedFonts _packagedFiles;
    private readonly bool _systemFonts;
    private List<(SKTypeface Face, string? Prefer)>? _packaged;
    private readonly SKTypeface?[] _primary = new SKTypeface?[2];
    private readonly List<SKTypeface>?[] _candidates = new List<SKTypeface>?[2];
    private readonly Dictionary<int, SKTypeface?>[] _byCodePoint = [new(), new()];
    private readonly Dictionary<SKTypeface, SKShaper> _shapers = new(ReferenceEqualityComparer.Instance);
    private readonly List<SKTypeface> _owned = [];

    public FontCatalog(string? family, PackagedFonts? packaged = null, bool systemFonts = true)
    {
        _family = family;
        _packagedFiles = packaged ?? PackagedFonts.None;
        _systemFonts = systemFonts;
    }

    /// <summary>Packaged faces that failed to load, for the log.</summary>
    public List<string> Unreadable { get; } = [];

    public SKTypeface Primary(bool bold)
    {
        var i = bold ? 1 : 0;
        if (_primary[i] is { } face)
        {
            return face;
        }

        var packaged = Packaged();
        if (packaged.Count > 0)
        {
            face = packaged.FirstOrDefault(p => _family is not null && p.Face.FamilyName == _family && IsBold(p.Face) == bold).Face
                ?? packaged.FirstOrDefault(p => IsBold(p.Face) == bold).Face
                ?? packaged[0].Face;
        }
        else
        {
            var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
            face = (_systemFonts ? (_family is null ? null : _manager.MatchFamily(_family, style))
                ?? _manager.MatchFamily("DejaVu Sans", style)
                ?? _manager.MatchFamily(null, style) : null)
                ?? SKTypeface.Default;
            _owned.Add(face);
        }

        _primary[i] = face;
        return face;
    }

    /// <summary>The packaged face preferred for <paramref name="script"/> ("Jpan", "Kore"), if one is listed.</summary>
    public SKTypeface? PreferredFor(string script, bool bold)
    {
        SKTypeface? any = null;
        foreach (var (face, prefer) in Packaged())
        {
            if (prefer == script)
            {
                if (IsBold(face) == bold)
                {
                    return face;
                }

                any ??= face;
            }
        }

        return any;
    }

    /// <summary>The face that draws <paramref name="codePoint"/>, or null when no usable font has it.</summary>
    public SKTypeface? ForCodePoint(int codePoint, bool bold)
    {
        var primary = Primary(bold);

        // With neither packaged nor system fonts the primary is only there for its measures.
        if (primary.ContainsGlyph(codePoint) && (_systemFonts || Packaged().Count > 0))
        {
            return primary;
        }

        var cache = _byCodePoint[bold ? 1 : 0];
        if (cache.TryGetValue(codePoint, out var found))
        {
            return found;
        }

        found = FromPackaged(codePoint, bold) ?? (_systemFonts ? FromSystem(codePoint, bold, primary) : null);
        cache[codePoint] = found;
        return found;
    }

    private SKTypeface? FromPackaged(int codePoint, bool bold)
    {
        SKTypeface? otherWeight = null;
        foreach (var (face, _) in Packaged())
        {
            if (face.ContainsGlyph(codePoint))
            {
                if (IsBold(face) == bold)
                {
                    return face;
                }

                otherWeight ??= face;
            }
        }

        return otherWeight;
    }

    private SKTypeface? FromSystem(int codePoint, bool bold, SKTypeface primary)
    {
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var matched = _manager.MatchCharacter(primary.FamilyName, style, null, codePoint);
        if (matched is not null && matched.ContainsGlyph(codePoint))
        {
            _owned.Add(matched);
            return matched;
        }

        matched?.Dispose();
        foreach (var candidate in Candidates(bold))
        {
            if (candidate.ContainsGlyph(codePoint))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool IsBold(SKTypeface face) => face.FontWeight >= 600;

    private List<(SKTypeface Face, string? Prefer)> Packaged()
    {
        if (_packaged is not null)
        {
            return _packaged;
        }

        _packaged = [];
        foreach (var file in _packagedFiles.Faces)
        {
            var face = SKTypeface.FromFile(file.FilePath);
            if (face is null)
            {
                Unreadable.Add(file.FilePath);
                continue;
            }

            _owned.Add(face);
            _packaged.Add((face, file.PreferredFor));
        }

        return _packaged;
    }

    public SKShaper ShaperFor(SKTypeface face)
    {
        if (!_shapers.TryGetValue(face, out var shaper))
        {
            shaper = new SKShaper(face);
            _shapers[face] = shaper;
        }

        return shaper;
    }

    public void Dispose()
    {
        foreach (var shaper in _shapers.Values)
        {
            shaper.Dispose();
        }

        _shapers.Clear();
        foreach (var face in _owned)
        {
            face.Dispose();
        }

        _owned.Clear();
    }

    private List<SKTypeface> Candidates(bool bold)
    {
        var i = bold ? 1 : 0;
        if (_candidates[i] is { } list)
        {
            return list;
        }

        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var primaryFamily = _family ?? "DejaVu Sans";
        var families = _manager.FontFamilies.ToList();
        families.Sort((a, b) => Rank(a).CompareTo(Rank(b)) is var c && c != 0 ? c : string.CompareOrdinal(a, b));
        list = [];
        foreach (var family in families)
        {
            if (_manager.MatchFamily(family, style) is { } face)
            {
                _owned.Add(face);
                list.Add(face);
            }
        }

        _candidates[i] = list;
        return list;

        int Rank(string family)
        {
            if (family == primaryFamily)
            {
                return 0;
            }

            if (family.Contains("Mono", StringComparison.OrdinalIgnoreCase) || family.Contains("Math", StringComparison.OrdinalIgnoreCase))
            {
                return 3;
            }

            return family.Contains("Sans", StringComparison.OrdinalIgnoreCase) ? 1 : 2;
        }
    }
}
