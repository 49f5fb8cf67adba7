using Atelier.Engine.Logging;
using SkiaSharp;

namespace Atelier.Engine.Rendering;

/// <summary>
/// Draws text into textures on the CPU: shaped with HarfBuzz (so Arabic joins and marks sit
/// where they belong), each character in the first packaged font that has it (the machine's
/// fonts only after those), lines wrapped to a width and aligned.
/// </summary>
/// <remarks>
/// <para><see cref="Get"/> keeps what it made, keyed by the text and every setting of its style,
/// so a label's texture is made again only when one of them changes. The cache holds at most
/// its capacity; the least recently asked entry goes first and its texture is disposed (backends
/// drop their copy of a disposed texture). So a caller asks again whenever it draws rather than
/// holding the texture for good; <see cref="Rasterize"/> makes a texture the caller owns. A cached
/// texture can let its pixels go once the window has them on the GPU, and draws them again when
/// something reads them: a cache full of texts then holds them once, not twice.</para>
/// <para>Right-to-left text: each paragraph's characters get their embedding levels from the
/// bidirectional algorithm (<see cref="Bidi"/>: explicit marks, numbers, paired brackets,
/// neutrals), each line is split into runs of one level and one face, shaped in the run's
/// direction (HarfBuzz mirrors brackets in right-to-left runs) and laid out in visual order.</para>
/// <para>Thread-safe: calls are serialised, so a scene preparing on a worker may draw its texts.</para>
/// </remarks>
public sealed partial class TextRasterizer : IDisposable
{
    public const int MaxTextureSide = 4096;
    /// <summary>
    /// Texts kept: four times what the busiest frame of a long random session drew (24, on the
    /// dress-up screen), so a screen's texts, those of the windows it opens and values prepared
    /// ahead (an ad's countdown) all stay, while texts of window sizes and screens long gone make
    /// room. Each is a picture on the GPU, some 25 KB on a phone-sized window: 256 of them, most
    /// of them of sizes the window had once, held 6 MB.
    /// </summary>
    public const int DefaultCapacity = 96;

    private const int Padding = 2;

    private readonly object _gate = new();
    private readonly FontCatalog _fonts;
    private readonly Log? _log;
    private readonly int _capacity;
    private readonly Dictionary<CacheKey, LinkedListNode<CacheEntry>> _cache = [];
    private readonly LinkedList<CacheEntry> _recent = new();
    private bool _disposed;

    /// <param name="fontFamily">The family tried first for every character; the first packaged
    /// face, else the machine's sans-serif, when null or missing.</param>
    /// <param name="fonts">The packaged faces, tried before the machine's.</param>
    /// <param name="systemFonts">False: only the packaged faces draw; a character none of them has
    /// counts as missing.</param>
    public TextRasterizer(Log? log = null, string? fontFamily = null, int capacity = DefaultCapacity, PackagedFonts? fonts = null, bool systemFonts = true)
    {
        _log = log;
        _fonts = new FontCatalog(fontFamily, fonts, systemFonts);
        _capacity = Math.Max(1, capacity);
    }

    /// <summary>Entries in the cache.</summary>
    public int CachedCount
    {
        get
        {
            lock (_gate)
            {
                return _cache.Count;
            }
        }
    }

    /// <summary>Textures made so far, cached or not (a cache hit makes none).</summary>
    public int RasterizedCount { get; private set; }

    /// <summary>The cached picture of <paramref name="text"/> in <paramref name="style"/>, made on first use.</summary>
    public TextImage Get(string text, TextStyle style)
    {
        text ??= string.Empty;
        var key = new CacheKey(text, style);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_cache.TryGetValue(key, out var node))
            {
                _recent.Remove(node);
                _recent.AddFirst(node);
                return node.Value.Image;
            }

            var image = RasterizeLocked(text, style, Remaking(key));
            node = _recent.AddFirst(new CacheEntry(key, image));
            _cache[key] = node;
            while (_cache.Count > _capacity && _recent.Last is { } oldest)
            {
                _recent.RemoveLast();
                _cache.Remove(oldest.Value.Key);
                oldest.Value.Image.Texture.Dispose();
            }

            return image;
        }
    }

    /// <summary>How big the text would be in <paramref name="style"/>, without drawing it.</summary>
    public TextMeasure Measure(string text, TextStyle style)
    {
        text ??= string.Empty;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var key = new CacheKey(text, style);
            if (_cache.TryGetValue(key, out var node))
            {
                var image = node.Value.Image;
                return new TextMeasure(image.Width, image.Height, image.LineCount, image.BrokeWord, image.MissingGlyphs);
            }

            var layout = new Layout(this, style with { Size = UsableSize(text, style.Size) });
            layout.Run(Clean(text));
            return layout.Measure();
        }
    }

    /// <summary>A new picture of the text that the caller owns (it is not cached).</summary>
    public TextImage Rasterize(string text, TextStyle style)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return RasterizeLocked(text ?? string.Empty, style);
        }
    }

    /// <summary>Whether some usable font has every visible character of <paramref name="text"/>.</summary>
    public bool CanDraw(string text, bool bold = false) => FirstMissing(text, bold) is null;

    /// <summary>The first visible character of <paramref name="text"/> that no usable font draws, or null.</summary>
    public int? FirstMissing(string text, bool bold = false)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            LogUnreadableFonts();
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                var cp = char.ConvertToUtf32(text, i);
                if (!IsInheriting(cp) && cp != '\n' && _fonts.ForCodePoint(cp, bold) is null)
                {
                    return cp;
                }
            }

            return null;
        }
    }

    /// <summary>Empties the cache, disposing its textures.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            foreach (var entry in _recent)
            {
                entry.Image.Texture.Dispose();
            }

            _recent.Clear();
            _cache.Clear();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            Clear();
            _fonts.Dispose();
            _disposed = true;
        }
    }

    private TextImage RasterizeLocked(string text, TextStyle style, Func<byte[]?>? remake = null)
    {
        LogUnreadableFonts();
        var layout = new Layout(this, style with { Size = UsableSize(text, style.Size) });
        layout.Run(Clean(text));
        RasterizedCount++;
        return layout.Draw(text, remake);
    }

    // A method of its own: a lambda in Get would allocate its closure on every call, a cache hit's too.
    private Func<byte[]?> Remaking(CacheKey key) => () => Remake(key);

    /// <summary>The pixels of a cached text drawn again, for its texture once the window has let
    /// its CPU copy go (a headless frame or a capture reads them); nothing once this is disposed.</summary>
    private byte[]? Remake(CacheKey key)
    {
        lock (_gate)
        {
            return _disposed ? null : RasterizeLocked(key.Text, key.Style).Texture.Pixels;
        }
    }

    private float UsableSize(string text, float size)
    {
        if (!(size > 0f) || !float.IsFinite(size))
        {
            _log?.Warning($"Text \"{Shorten(text)}\": font size {size} is not usable; drawn at 16");
            size = 16f;
        }

        return Math.Min(size, 1024f);
    }

    private static string Clean(string text) => text.Replace("\r", string.Empty, StringComparison.Ordinal).Replace('\t', ' ');

    private void LogUnreadableFonts()
    {
        _fonts.Primary(false);
        foreach (var file in _fonts.Unreadable)
        {
            _log?.Error($"Fonts: '{file}' is not a font that can be read; it is left out");
        }

        _fonts.Unreadable.Clear();
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private readonly record struct CacheKey(string Text, TextStyle Style);

    private sealed record CacheEntry(CacheKey Key, TextImage Image);
}
