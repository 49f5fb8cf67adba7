using System.Globalization;
using HarfBuzzSharp;
using SkiaSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Atelier.Engine.Rendering;

public sealed partial class TextRasterizer
{
    /// <summary>Characters that take the font of the character before them (spaces, combining
    /// marks, joiners), so a run is not split where nothing changes.</summary>
    private static bool IsInheriting(int cp)
    {
        // Joiners, direction marks and variation selectors also fall under the Format and
        // NonSpacingMark categories below; testing them by number answers without a category
        // lookup.
        if (cp is 0x200C or 0x200D or 0x200E or 0x200F || (cp >= 0xFE00 && cp <= 0xFE0F))
        {
            return true;
        }

        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        // Control characters such as a tab are included, so Itemize does not look up a font for
        // them and they do not count as missing glyphs.
        return category is UnicodeCategory.SpaceSeparator or UnicodeCategory.NonSpacingMark
            or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.Control or UnicodeCategory.Format;
    }

    /// <summary>
    /// Narrower than IsInheriting: spaces and joiners are left out, because this decides where a
    /// line may be cut, not which font a character takes.
    /// </summary>
    private static bool IsMark(int cp) => CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.NonSpacingMark
        or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    /// <summary>Ideographs, kana and full-width forms: a line may break before or after any of them.</summary>
    private static bool IsIdeographic(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x3FFFF);

    /// <summary>Ideographs, kana, hangul and the full-width signs the CJK faces share.</summary>
    private static bool IsCjk(int cp) => cp is (>= 0x1100 and <= 0x11FF) or (>= 0x2E80 and <= 0x9FFF)
        or (>= 0xA960 and <= 0xA97F) or (>= 0xAC00 and <= 0xD7FF) or (>= 0xF900 and <= 0xFAFF)
        or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    private static bool IsKana(int cp) => cp is (>= 0x3040 and <= 0x30FF) or (>= 0x31F0 and <= 0x31FF) or (>= 0xFF66 and <= 0xFF9D);

    private static bool IsHangul(int cp) => cp is (>= 0x1100 and <= 0x11FF) or (>= 0x3130 and <= 0x318F) or (>= 0xAC00 and <= 0xD7AF);

    private const string NoLineStart = "、。，．！？：；）」』】〕〉》｝］ーぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ・…!?.,:;)]}";

    private const string NoLineEnd = "（「『【〔〈《｛［([{";

    /// <summary>
    /// An unpaired surrogate comes back as its own value instead of throwing, so any index inside
    /// the string is accepted.
    /// </summary>
    private static int CodePointAt(string s, int i) => char.IsSurrogatePair(s, i) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    /// <summary>
    /// Uses the same pair test as CodePointAt, so a loop that reads with one and advances with the
    /// other neither skips nor splits a character.
    /// </summary>
    private static int Step(string s, int i) => char.IsSurrogatePair(s, i) ? 2 : 1;

    /// <summary>
    /// Glyphs and Points run in parallel. Points are pixel offsets from the run's own origin on the
    /// baseline, so a run can be shaped before its place on the line is known.
    /// </summary>
    private struct ShapedRun
    {
        public SKTypeface Face;
        public ushort[] Glyphs;
        public SKPoint[] Points;
        public float Width;
        /// <summary>
        /// The embedding level, kept after shaping because ReorderVisually still needs it to place
        /// the run among its neighbours.
        /// </summary>
        public int Level;
    }

    /// <summary>
    /// Runs are added in reading order and end in left-to-right display order once AddLine has
    /// reordered them; Width is the sum of the run widths, which the order does not change.
    /// </summary>
    private sealed class Line
    {
        public List<ShapedRun> Runs { get; } = [];

        public float Width { get; set; }
    }

    /// <summary>One text's layout: paragraphs into lines, lines into shaped runs, then the picture.</summary>
    private sealed class Layout
    {
        private readonly TextRasterizer _owner;
        private readonly TextStyle _style;
        private readonly List<Line> _lines = [];
        /// <summary>
        /// One font per face, compared by reference and shared by shaping, measuring and drawing,
        /// so all three use the same size and settings. The layout owns these fonts, and Measure or
        /// Draw disposes them.
        /// </summary>
        private readonly Dictionary<SKTypeface, SKFont> _fonts = new(ReferenceEqualityComparer.Instance);
        private string _text = string.Empty;
        private int _missing;

        // Ideographs look different in Japanese, Korean and Chinese: a text with kana draws its
        // CJK characters in the face listed for Japanese, one with hangul in the Korean one, and
        // any other in the first face that has them. Kanji-only Japanese (a city name) is drawn
        // in the Chinese forms where those exist, the trade-off for needing no language here.
        private SKTypeface? _cjkFace;

        // The paragraph being laid out: where it starts and its characters' embedding levels.
        private int _paragraphStart;
        private int _paragraphLevel;
        /// <summary>
        /// Indexed from _paragraphStart, not from the start of the text; AddLine subtracts that
        /// start before asking for a line's levels.
        /// </summary>
        private byte[] _levels = [];

        public Layout(TextRasterizer owner, TextStyle style)
        {
            _owner = owner;
            _style = style;
        }

        /// <summary>
        /// Call once per layout, before Measure or Draw: lines are appended to _lines, which is not
        /// cleared here.
        /// </summary>
        public void Run(string text)
        {
            _text = text;
            _cjkFace = null;
            // The first kana or hangul with a preferred face decides for the whole text, ahead of
            // any layout, so all paragraphs draw their ideographs in the same face. In "東京タワー" the
            // two kanji give null and タ settles it.
            for (var i = 0; i < text.Length && _cjkFace is null; i += Step(text, i))
            {
                var cp = CodePointAt(text, i);
                _cjkFace = IsKana(cp) ? _owner._fonts.PreferredFor("Jpan", _style.Bold)
                    : IsHangul(cp) ? _owner._fonts.PreferredFor("Kore", _style.Bold) : null;
            }

            // Empty paragraphs still make a line: "a\n\nb" lays the ranges 0-1, 2-2 and 3-4, three
            // lines in all. Even an empty text passes through once, so there is at least one line
            // and the (count - 1) in the height cannot go negative.
            var start = 0;
            while (true)
            {
                var end = text.IndexOf('\n', start);
                LayParagraph(start, end < 0 ? text.Length : end);
                if (end < 0)
                {
                    break;
                }

                start = end + 1;
            }
        }

        /// <summary>Whether a word had to be broken between letters to fit the width.</summary>
        public bool BrokeWord { get; private set; }

        public TextMeasure Measure()
        {
            // Metrics must come before the disposal, since it measures fallback glyphs with the
            // cached fonts.
            var (width, height, _, _) = Metrics();
            foreach (var font in _fonts.Values)
            {
                font.Dispose();
            }

            return new TextMeasure(width, height, _lines.Count, BrokeWord, _missing);
        }

        /// <summary>
        /// How far lines reach above and below their baseline: the primary face's own measures,
        /// stretched only as far as letters of other faces actually reach. Fallback faces declare
        /// room for their tallest stacks of marks (Noto's Arabic over twice the em), which would
        /// make a one-word Arabic label stand in a line box a third taller than its Latin neighbour
        /// and shrink it for nothing when its box is tight.
        /// </summary>
        private (float Ascent, float Descent) Extents()
        {
            var primaryFace = _owner._fonts.Primary(_style.Bold);
            var primary = FontFor(primaryFace);
            // Skia measures y downwards, so a font's ascent is negative; it is negated here to
            // give a positive reach above the baseline.
            var ascent = -primary.Metrics.Ascent;
            var descent = primary.Metrics.Descent;
            foreach (var line in _lines)
            {
                foreach (var run in line.Runs)
                {
                    if (ReferenceEquals(run.Face, primaryFace) || run.Glyphs.Length == 0)
                    {
                        continue;
                    }

                    var bounds = new SKRect[run.Glyphs.Length];
                    // With an empty span for the widths, only the glyph bounds are filled in.
                    FontFor(run.Face).GetGlyphWidths(run.Glyphs, Span<float>.Empty, bounds);
                    for (var i = 0; i < bounds.Length; i++)
                    {
                        // Glyphs without ink, such as spaces, have empty bounds and must not
                        // stretch the line.
                        if (bounds[i].IsEmpty)
                        {
                            continue;
                        }

                        // A pixel to spare for anti-aliasing and emboldening.
                        ascent = MathF.Max(ascent, -(bounds[i].Top + run.Points[i].Y) + 1f);
                        // The bounds are relative to the glyph's own origin, so the shaped y
                        // offset is added to both edges. A glyph with its top at -20 and an offset
                        // of -3 reaches 23 above the baseline, 24 with the spare pixel.
                        descent = MathF.Max(descent, bounds[i].Bottom + run.Points[i].Y + 1f);
                    }
                }
            }

            return (ascent, descent);
        }

        private (float Width, float Height, float Ascent, float LineHeight) Metrics()
        {
            var (ascent, descent) = Extents();

            // A spacing of zero or less counts as 1. With ascent 20, descent 5 and spacing 1.2 the
            // line height is 30, and three lines are 25 + 2 * 30 = 85 high: spacing is added
            // between lines, not after the last.
            var lineHeight = (ascent + descent) * (_style.LineSpacing > 0f ? _style.LineSpacing : 1f);
            var width = 0f;
            foreach (var line in _lines)
            {
                width = MathF.Max(width, line.Width);
            }

            return (width, ascent + descent + ((_lines.Count - 1) * lineHeight), ascent, lineHeight);
        }

        /// <param name="remake">Where given, the texture may let its pixels go once a backend has
        /// its own copy, and this makes them again.</param>
        public TextImage Draw(string original, Func<byte[]?>? remake = null)
        {
            var (ascent, descent) = Extents();

            var lineHeight = (ascent + descent) * (_style.LineSpacing > 0f ? _style.LineSpacing : 1f);
            var width = 0f;
            var lineWidths = new float[_lines.Count];
            for (var i = 0; i < _lines.Count; i++)
            {
                lineWidths[i] = _lines[i].Width;
                width = MathF.Max(width, _lines[i].Width);
            }

            var height = ascent + descent + ((_lines.Count - 1) * lineHeight);
            var pixelWidth = (int)MathF.Ceiling(width) + (2 * Padding);
            var pixelHeight = (int)MathF.Ceiling(height) + (2 * Padding);
            if (pixelWidth > MaxTextureSide || pixelHeight > MaxTextureSide)
            {
                _owner._log?.Warning($"Text \"{Shorten(original)}\" needs {pixelWidth}x{pixelHeight} pixels; cut to {MaxTextureSide}");
                pixelWidth = Math.Min(pixelWidth, MaxTextureSide);
                pixelHeight = Math.Min(pixelHeight, MaxTextureSide);
            }

            var texture = remake is null
                ? new Texture(pixelWidth, pixelHeight, "text: " + Shorten(original))
                : Texture.ReleasableAfterUpload(pixelWidth, pixelHeight, new byte[checked(pixelWidth * pixelHeight * 4)], remake, "text: " + Shorten(original));
            var info = new SKImageInfo(pixelWidth, pixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
            using (var bitmap = new SKBitmap(info))
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { IsAntialias = true, Color = ToSkia(_style.Color) })
            {
                canvas.Clear(SKColors.Transparent);
                for (var i = 0; i < _lines.Count; i++)
                {
                    var line = _lines[i];
                    var x = Padding + _style.Alignment switch
                    {
                        TextAlignment.Center => (width - line.Width) / 2f,
                        TextAlignment.Right => width - line.Width,
                        _ => 0f,
                    };
                    var baseline = Padding + ascent + (i * lineHeight);
                    foreach (var run in line.Runs)
                    {
                        if (run.Glyphs.Length > 0)
                        {
                            DrawRun(canvas, paint, run, x, baseline);
                        }

                        x += run.Width;
                    }
                }

                canvas.Flush();
                unsafe
                {
                    fixed (byte* p = texture.Pixels)
                    {
                        using var pixmap = bitmap.PeekPixels();
                        pixmap.ReadPixels(new SKImageInfo(pixelWidth, pixelHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul), (IntPtr)p, pixelWidth * 4);
                    }
                }
            }

            texture.MarkChanged();
            foreach (var font in _fonts.Values)
            {
                font.Dispose();
            }

            return new TextImage(texture, width, height, _lines.Count, lineHeight, ascent, lineWidths, _missing, Padding) { BrokeWord = BrokeWord };
        }

        /// <summary>
        /// The line position is added to each glyph here, which is why the blob itself is drawn at
        /// 0, 0.
        /// </summary>
        private void DrawRun(SKCanvas canvas, SKPaint paint, ShapedRun run, float x, float baseline)
        {
            using var builder = new SKTextBlobBuilder();
            var buffer = builder.AllocatePositionedRun(FontFor(run.Face), run.Glyphs.Length);
            buffer.SetGlyphs(run.Glyphs);
            var positions = buffer.Positions;
            for (var i = 0; i < run.Points.Length; i++)
            {
                positions[i] = new SKPoint(run.Points[i].X + x, run.Points[i].Y + baseline);
            }

            using var blob = builder.Build();
            // Build gives null when there is nothing to draw.
            if (blob is not null)
            {
                canvas.DrawText(blob, 0, 0, paint);
            }
        }

        /// <summary>
        /// Hinting is off and subpixel placement on, so glyphs keep their unrounded widths and can
        /// sit between pixels, as the shaped positions expect.
        /// </summary>
        private SKFont FontFor(SKTypeface face)
        {
            if (!_fonts.TryGetValue(face, out var font))
            {
                font = new SKFont(face, _style.Size)
                {
                    Subpixel = true,
                    Edging = SKFontEdging.Antialias,
                    Hinting = SKFontHinting.None,

                    // A family without a bold face is thickened instead.
                    Embolden = _style.Bold && face.FontWeight < 600,
                };
                _fonts[face] = font;
            }

            return font;
        }

        /// <summary>
        /// Wraps greedily: characters are added until one no longer fits, then the line is cut at
        /// the best break seen so far. Without a positive MaxWidth the paragraph is a single line.
        /// </summary>
        private void LayParagraph(int start, int end)
        {
            _paragraphStart = start;
            _levels = Bidi.Levels(_text, start, end, null, out _paragraphLevel);
            if (_style.MaxWidth <= 0f)
            {
                AddLine(start, end);
                return;
            }

            // Holds one advance per UTF-16 unit of the paragraph. Missing glyphs are not counted
            // in this pass, because AddLine itemizes the same characters again and would count
            // them twice.
            var advances = new float[end - start];
            foreach (var run in Itemize(start, end, _levels, countMissing: false))
            {
                Shape(run, advances, start);
            }

            var lineStart = start;
            var width = 0f;
            var lastBreak = -1;

            // Japanese written for children puts spaces between words: a break at a space is
            // kept when it leaves the line at least this full, rather than splitting a word.
            var lastSpaceBreak = -1;
            var widthAtSpace = 0f;
            var i = start;
            while (i < end)
            {
                var cp = CodePointAt(_text, i);
                // Noted before the overflow test, so a break directly in front of the character
                // that does not fit can still be used.
                if (i > lineStart && CanBreakBefore(i, cp))
                {
                    lastBreak = i;
                    if (_text[i - 1] == ' ')
                    {
                        lastSpaceBreak = i;
                        widthAtSpace = width;
                    }
                }

                // Both halves of a surrogate pair are added together, since the pair is placed as
                // one character.
                var advance = advances[i - start] + (Step(_text, i) == 2 ? advances[i + 1 - start] : 0f);
                // Spaces may run past the width because AddLine trims them from the end. Requiring
                // i > lineStart lets a single character wider than MaxWidth stand alone on its
                // line, so the loop always moves on.
                if (cp != ' ' && width + advance > _style.MaxWidth && i > lineStart)
                {
                    var atSpace = lastSpaceBreak > lineStart && widthAtSpace >= _style.MaxWidth * 0.6f;
                    // With MaxWidth 200, a space break is taken if the line is at least 120 wide
                    // there; otherwise the latest break of any kind is used, and failing that the
                    // word is cut. All three choices lie after lineStart, so no line made here is
                    // without characters.
                    var breakAt = atSpace ? lastSpaceBreak : lastBreak > lineStart ? lastBreak : ClusterStart(lineStart, i);
                    if (breakAt > lineStart)
                    {
                        // Must be read before lastBreak is reset: only a line with no permitted
                        // break counts as a broken word.
                        BrokeWord |= lastBreak <= lineStart;
                        AddLine(lineStart, breakAt);
                        lineStart = breakAt;
                        lastBreak = -1;
                        lastSpaceBreak = -1;
                        width = 0f;
                        // Characters between the break and i move to the new line, so their width
                        // is summed again and i is then tested afresh. With letters 20 wide, a
                        // space 10 and MaxWidth 100, "aaa bbb" overflows at the second b; the
                        // break falls before the first b, and the new line starts with width 20.
                        for (var k = lineStart; k < i; k++)
                        {
                            width += advances[k - start];
                        }

                        continue;
                    }
                }

                width += advance;
                i += Step(_text, i);
            }

            // Takes whatever is left, including the empty range of an empty paragraph, which
            // becomes a blank line.
            AddLine(lineStart, end);
        }

        private bool CanBreakBefore(int i, int cp)
        {
            var previous = char.IsLowSurrogate(_text[i - 1]) && i >= 2 ? char.ConvertToUtf32(_text[i - 2], _text[i - 1]) : _text[i - 1];
            if (IsMark(cp) || cp == ' ')
            {
                return false;
            }

            // Closing signs, small kana and the prolonged-sound mark never start a line;
            // opening brackets never end one.
            if (NoLineStart.Contains((char)cp) || NoLineEnd.Contains((char)previous))
            {
                return false;
            }

            // An address has no spaces: it may break after a slash (never between two), after
            // a dot or an equals sign before a letter, and before its query's signs, so each
            // name between them stays whole.
            if ((previous == '/' && cp != '/') || (previous is '.' or '=' && char.IsAsciiLetter((char)cp))
                || (cp is '?' or '&' or '#' && previous != '/'))
            {
                return true;
            }

            return previous == ' ' || IsIdeographic(cp) || IsIdeographic(previous);
        }

        /// <summary>Moves a forced break back off combining marks, so a letter keeps its marks.</summary>
        private int ClusterStart(int lineStart, int i)
        {
            // Stops at lineStart + 1 so that the line keeps at least one unit. If the accent in
            // "e" + U+0301 is what overflows, the break moves back before the e and both go to the
            // next line.
            while (i > lineStart + 1 && (IsMark(CodePointAt(_text, i)) || char.IsLowSurrogate(_text[i])))
            {
                i--;
            }

            return i;
        }

        private void AddLine(int start, int end)
        {
            while (end > start && _text[end - 1] == ' ')
            {
                end--;
            }

            var line = new Line();
            // Offsets go in relative to the paragraph, and the result is read from the line's
            // first character on, as Itemize expects.
            var levels = Bidi.LineLevels(_text, _paragraphStart, _levels, start - _paragraphStart, end - _paragraphStart, _paragraphLevel);
            foreach (var run in Itemize(start, end, levels, countMissing: true))
            {
                // Shaped anew rather than cut from the first pass, because joining and kerning can
                // change at a line's edges; the final width may therefore differ slightly from the
                // sum of advances used for wrapping.
                var shaped = Shape(run, null, 0);
                line.Runs.Add(shaped);
                line.Width += shaped.Width;
            }

            ReorderVisually(line.Runs);
            _lines.Add(line);
        }

        /// <summary>Runs in reading (logical) order, each of one face and one embedding level
        /// (<paramref name="levels"/> from <c>start</c> on; odd levels run right to left).</summary>
        private List<(int Start, int End, SKTypeface Face, bool Rtl, int Level)> Itemize(int start, int end, byte[] levels, bool countMissing)
        {
            var runs = new List<(int, int, SKTypeface, bool, int)>();
            // A blank line has no runs and zero width, but still counts towards the text's height.
            if (end <= start)
            {
                return runs;
            }

            var count = end - start;
            // A null slot means undecided: inheriting characters are filled in by the two passes
            // below, while the second half of a surrogate pair is passed over and belongs to the
            // first.
            var faces = new SKTypeface?[count];
            var fonts = _owner._fonts;
            var primary = fonts.Primary(_style.Bold);
            for (var i = start; i < end; i += Step(_text, i))
            {
                var cp = CodePointAt(_text, i);
                if (!IsInheriting(cp))
                {
                    var face = _cjkFace is not null && IsCjk(cp) && _cjkFace.ContainsGlyph(cp) ? _cjkFace : fonts.ForCodePoint(cp, _style.Bold);
                    // The character is still given the primary face, so something is drawn in its
                    // place; only the pass that builds the final lines logs and counts it.
                    if (face is null && countMissing)
                    {
                        _owner._log?.Development($"Text: no font has U+{cp:X4}");
                        _missing++;
                    }

                    faces[i - start] = face ?? primary;
                }
            }

            // Spaces and marks take the face before them (or after them at the start of a line)
            // when it has them, and the direction around them.
            SKTypeface? last = null;
            for (var k = 0; k < count; k++)
            {
                if (faces[k] is { } f)
                {
                    last = f;
                }
                else if (!char.IsLowSurrogate(_text[start + k]))
                {
                    var cp = CodePointAt(_text, start + k);
                    // Left null when the face before lacks the character, so the backward pass can
                    // fill it from the other side.
                    faces[k] = last is not null && last.ContainsGlyph(cp) ? last : null;
                }
            }

            SKTypeface? next = null;
            for (var k = count - 1; k >= 0; k--)
            {
                if (char.IsLowSurrogate(_text[start + k]))
                {
                    continue;
                }

                // In a line that starts with a space before Hebrew, the space has no earlier face,
                // so it takes the Hebrew one and adds no extra run. With nothing after it either,
                // the primary face is used.
                faces[k] ??= next ?? primary;
                next = faces[k];
            }

            var runStart = 0;
            // Runs one step past the end to close the last run. A low surrogate does not start a
            // run, so pairs stay whole. With one face and levels 0, 0, 1, 1 the runs cover 0-2 and
            // 2-4.
            for (var k = 1; k <= count; k++)
            {
                if (k < count && (char.IsLowSurrogate(_text[start + k]) || (ReferenceEquals(faces[k], faces[runStart]) && levels[k] == levels[runStart])))
                {
                    continue;
                }

                var level = levels[runStart];
                runs.Add((start + runStart, start + k, faces[runStart]!, (level & 1) == 1, level));
                runStart = k;
            }

            return runs;
        }

        /// <summary>
        /// Shapes one run and, when given an advances array, also spreads the run's width over its
        /// characters for wrapping; advanceBase is the text index that array starts at.
        /// </summary>
        private ShapedRun Shape((int Start, int End, SKTypeface Face, bool Rtl, int Level) run, float[]? advances, int advanceBase)
        {
            using var buffer = new Buffer();
            // The whole text is passed with the run as a range in it, so letters at the run's
            // edges see their neighbours, and the clusters that come back are indices into the
            // text.
            buffer.AddUtf16(_text.AsSpan(), run.Start, run.End - run.Start);
            buffer.Direction = run.Rtl ? Direction.RightToLeft : Direction.LeftToRight;
            // Fills in only what is unset, such as script and language, so the direction has to be
            // set before it.
            buffer.GuessSegmentProperties();
            var font = FontFor(run.Face);
            var result = _owner._fonts.ShaperFor(run.Face).Shape(buffer, 0, 0, font);
            var glyphs = new ushort[result.Codepoints.Length];
            for (var i = 0; i < glyphs.Length; i++)
            {
                // After shaping, these code points are glyph numbers in the face, which fit in 16
                // bits.
                glyphs[i] = (ushort)result.Codepoints[i];
            }

            if (advances is not null)
            {
                var positions = buffer.GlyphPositions;
                var total = 0L;
                foreach (var p in positions)
                {
                    total += p.XAdvance;
                }

                // HarfBuzz advances are in its own units, so they are scaled to add up to the
                // width in pixels: 600 and 400 over a width of 20 become 12 and 8. A zero total
                // gives scale 0 instead of a division by zero.
                var scale = total == 0 ? 0f : result.Width / total;
                for (var i = 0; i < positions.Length; i++)
                {
                    var cluster = (int)result.Clusters[i] - advanceBase;
                    // The unsigned comparison rejects negative and too large indices in one test.
                    if ((uint)cluster < (uint)advances.Length)
                    {
                        // Added rather than assigned, because several glyphs may share one
                        // cluster. A ligature puts its whole advance on its first character and
                        // leaves the others at 0.
                        advances[cluster] += positions[i].XAdvance * scale;
                    }
                }
            }

            return new ShapedRun { Face = run.Face, Glyphs = glyphs, Points = result.Points, Width = result.Width, Level = run.Level };
        }

        /// <summary>Reverses every stretch of runs at or above each level, from the highest down to
        /// the lowest odd one, which is how mixed-direction lines are shown.</summary>
        private static void ReorderVisually(List<ShapedRun> runs)
        {
            var highest = 0;
            // Stays at the maximum when no run is right-to-left, so the loop below does not run
            // and the order is kept.
            var lowestOdd = int.MaxValue;
            foreach (var run in runs)
            {
                highest = Math.Max(highest, run.Level);
                if (run.Level % 2 == 1)
                {
                    lowestOdd = Math.Min(lowestOdd, run.Level);
                }
            }

            // For runs A, B, C, D at levels 0, 1, 2, 1, level 2 reverses C alone and level 1
            // reverses B, C, D, which gives A, D, C, B. Only whole runs move; the shaper has
            // already put the glyphs inside each one in display order.
            for (var level = highest; level >= lowestOdd && level > 0; level--)
            {
                var i = 0;
                while (i < runs.Count)
                {
                    if (runs[i].Level < level)
                    {
                        i++;
                        continue;
                    }

                    var end = i;
                    while (end < runs.Count && runs[end].Level >= level)
                    {
                        end++;
                    }

                    runs.Reverse(i, end - i);
                    i = end;
                }
            }
        }

        private static SKColor ToSkia(Color c)
        {
            var v = c.ToRgba32();
            // The packed value holds red in the highest byte and alpha in the lowest: 0xFF800040
            // gives red 255, green 128, blue 0 and alpha 64.
            return new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
    }
}
