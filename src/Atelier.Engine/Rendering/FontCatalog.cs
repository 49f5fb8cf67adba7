using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Atelier.Engine.Rendering;

/// <summary>
/// The machine's fonts as text drawing needs them: a primary face, and for each character the
/// face that draws it. The font manager is asked first; where it cannot match by character (the
/// directory-scanning manager used without fontconfig never does), every family on the machine is
/// tried in a fixed order: the primary family, other sans-serif families, the rest, monospaced and
/// mathematical ones last. Answers are cached per character. Callers hold the rasterizer's lock.
/// </summary>
internal sealed class FontCatalog : IDisposable
{
    private readonly SKFontManager _manager = SKFontManager.Default;
    private readonly string? _family;
    private readonly SKTypeface?[] _primary = new SKTypeface?[2];
    private readonly List<SKTypeface>?[] _candidates = new List<SKTypeface>?[2];
    private readonly Dictionary<int, SKTypeface?>[] _byCodePoint = [new(), new()];
    private readonly Dictionary<SKTypeface, SKShaper> _shapers = new(ReferenceEqualityComparer.Instance);
    private readonly List<SKTypeface> _owned = [];

    public FontCatalog(string? family)
    {
        _family = family;
    }

    public SKTypeface Primary(bool bold)
    {
        var i = bold ? 1 : 0;
        if (_primary[i] is { } face)
        {
            return face;
        }

        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        face = (_family is null ? null : _manager.MatchFamily(_family, style))
            ?? _manager.MatchFamily("DejaVu Sans", style)
            ?? _manager.MatchFamily(null, style)
            ?? SKTypeface.Default;
        _owned.Add(face);
        _primary[i] = face;
        return face;
    }

    /// <summary>The face that draws <paramref name="codePoint"/>, or null when no font on the machine has it.</summary>
    public SKTypeface? ForCodePoint(int codePoint, bool bold)
    {
        var primary = Primary(bold);
        if (primary.ContainsGlyph(codePoint))
        {
            return primary;
        }

        var cache = _byCodePoint[bold ? 1 : 0];
        if (cache.TryGetValue(codePoint, out var found))
        {
            return found;
        }

        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var matched = _manager.MatchCharacter(primary.FamilyName, style, null, codePoint);
        if (matched is not null && matched.ContainsGlyph(codePoint))
        {
            _owned.Add(matched);
            found = matched;
        }
        else
        {
            matched?.Dispose();
            foreach (var candidate in Candidates(bold))
            {
                if (candidate.ContainsGlyph(codePoint))
                {
                    found = candidate;
                    break;
                }
            }
        }

        cache[codePoint] = found;
        return found;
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
        var primaryFamily = Primary(bold).FamilyName;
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
