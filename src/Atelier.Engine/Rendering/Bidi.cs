/*
 * Assigns embedding levels to a paragraph and turns a line's levels into display order. Levels
 * classifies each code point, pairs isolates with their closers, picks a base level and hands all
 * of it to a Paragraph, which applies explicit marks, groups characters into sequences and
 * resolves each one; the results are then spread back over UTF-16 units. Callers resolve a whole
 * paragraph first, then pass its levels through LineLevels for each line, and give that result to
 * VisualOrder. ToVisual runs that path for a single line. The only shared state is two bracket
 * tables that are built once and then only read.
 */
using System.Globalization;
using System.Text;

namespace Atelier.Engine.Rendering;

/// <summary>
/// The Unicode bidirectional algorithm: the embedding level of every character of a paragraph
/// (explicit embeddings, overrides and isolates; weak types, paired brackets, neutrals), and per
/// line the order in which characters are shown. Text drawing shapes each run of one level in
/// its direction and lays the runs out in visual order; HarfBuzz mirrors brackets in
/// right-to-left runs, and <see cref="ToVisual"/> does the same for a plain string.
/// </summary>
/// <remarks>
/// The character types come from the Unicode categories and the blocks of the right-to-left
/// scripts rather than from the full character database: exact for the letters, digits,
/// punctuation and symbols of the scripts the game writes, approximate for rare symbols (which
/// count as neutrals). Levels are per UTF-16 unit; both halves of a surrogate pair share one.
/// </remarks>
public static class Bidi
{
    /// <summary>
    /// The deepest level an explicit mark may open. Resolving can add one more, since 125 is odd
    /// and goes to 126, while the deepest even level, 124, can gain two and also ends at 126, so a
    /// level always fits in a byte.
    /// </summary>
    public const int MaxDepth = 125;

    /// <summary>The type of a character.</summary>
    public static BidiClass ClassOf(int cp)
    {
        // These exact cases must come before the category and block tests, which would answer
        // differently: U+0661 lies in an Arabic block and would become AL instead of AN, and '5'
        // is a decimal digit and would become L instead of EN.
        switch (cp)
        {
            case 0x0A or 0x0D or 0x1C or 0x1D or 0x1E or 0x85 or 0x2029:
                return BidiClass.B;
            case 0x09 or 0x0B or 0x1F:
                return BidiClass.S;
            case 0x0C or 0x20 or 0x1680 or (>= 0x2000 and <= 0x200A) or 0x2028 or 0x205F or 0x3000:
                return BidiClass.WS;
            case 0x200E:
                return BidiClass.L;
            case 0x200F:
                return BidiClass.R;
            case 0x061C:
                return BidiClass.AL;
            case 0x202A:
                return BidiClass.LRE;
            case 0x202B:
                return BidiClass.RLE;
            case 0x202C:
                return BidiClass.PDF;
            case 0x202D:
                return BidiClass.LRO;
            case 0x202E:
                return BidiClass.RLO;
            case 0x2066:
                return BidiClass.LRI;
            case 0x2067:
                return BidiClass.RLI;
            case 0x2068:
                return BidiClass.FSI;
            case 0x2069:
                return BidiClass.PDI;
            // The digits U+06F0 to U+06F9 count as European although they sit in an Arabic block;
            // U+0660 to U+0669 below are Arabic numbers. The two kinds are joined by different
            // separators and only EN can later turn into L.
            case (>= '0' and <= '9') or (>= 0x06F0 and <= 0x06F9) or 0xB2 or 0xB3 or 0xB9 or 0x2070 or (>= 0x2074 and <= 0x2079)
                or (>= 0x2080 and <= 0x2089) or (>= 0xFF10 and <= 0xFF19) or (>= 0x1D7CE and <= 0x1D7FF):
                return BidiClass.EN;
            case (>= 0x0660 and <= 0x0669) or 0x066B or 0x066C or (>= 0x0600 and <= 0x0605) or 0x06DD or 0x08E2 or (>= 0x10E60 and <= 0x10E7E):
                return BidiClass.AN;
            // An ES joins two European numbers only, whereas a CS below also joins two Arabic
            // ones. Left alone, either ends up as a neutral.
            case '+' or '-' or 0x207A or 0x207B or 0x208A or 0x208B or 0x2212 or 0xFB29 or 0xFE62 or 0xFE63 or 0xFF0B or 0xFF0D:
                return BidiClass.ES;
            case '#' or '$' or '%' or 0xB0 or 0xB1 or (>= 0x2030 and <= 0x2034) or 0x212E or 0x2213 or 0x0609 or 0x060A or 0x066A
                or 0xFE5F or 0xFE69 or 0xFE6A or 0xFF03 or 0xFF04 or 0xFF05:
                return BidiClass.ET;
            case ',' or '.' or '/' or ':' or 0xA0 or 0x060C or 0x202F or 0x2044 or 0xFE50 or 0xFE52 or 0xFE55 or 0xFF0C or 0xFF0E or 0xFF0F or 0xFF1A:
                return BidiClass.CS;
            // BN characters are set aside while levels are resolved and then copy the level of the
            // character before them, so a zero-width joiner inside a word cannot split its run.
            case 0xAD or 0x180E or (>= 0x200B and <= 0x200D) or (>= 0x2060 and <= 0x2065) or 0xFEFF:
                return BidiClass.BN;
        }

        // Marks are tested before the script blocks so that a Hebrew or Arabic vowel point becomes
        // NSM and follows its letter, instead of counting as a strong letter itself.
        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        switch (category)
        {
            case UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark:
                return BidiClass.NSM;
            case UnicodeCategory.Control or UnicodeCategory.Format:
                return BidiClass.BN;
            case UnicodeCategory.CurrencySymbol:
                return BidiClass.ET;
        }

        // The Arabic test has to come before the Hebrew-like one, because some of its ranges lie
        // inside the wider ranges there: 0x10D00 is in both and must be AL.
        if (IsArabicBlock(cp))
        {
            // Apart from these listed symbols, whatever is left in the block is AL, including
            // punctuation and unassigned code points.
            return cp is 0x0606 or 0x0607 or 0x060E or 0x060F or 0x06DE or 0x06E9 or 0xFD3E or 0xFD3F or 0xFDFD
                ? BidiClass.ON
                : BidiClass.AL;
        }

        if (IsHebrewLikeBlock(cp))
        {
            // The whole block is right-to-left whatever the category, so punctuation and
            // unassigned code points in it are R too.
            return BidiClass.R;
        }

        // Decimal digits that reach this point belong to other scripts and behave like letters.
        // Lone surrogates, private-use and unassigned code points are also L; remaining
        // punctuation, symbols and separators are neutral.
        return category switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber => BidiClass.L,
            UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned => BidiClass.L,
            _ => BidiClass.ON,
        };
    }

    /// <summary>
    /// Ranges whose letters are AL rather than R. The difference matters in W2, where a European
    /// digit after AL becomes an Arabic number but after R stays European.
    /// </summary>
    private static bool IsArabicBlock(int cp) =>
        cp is (>= 0x0600 and <= 0x07BF) or (>= 0x0860 and <= 0x08FF) or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFE)
            or (>= 0x10D00 and <= 0x10D3F) or (>= 0x10EC0 and <= 0x10EFF) or (>= 0x10F30 and <= 0x10F6F) or (>= 0x1EC70 and <= 0x1ECBF)
            or (>= 0x1ED00 and <= 0x1ED4F) or (>= 0x1EE00 and <= 0x1EEFF);

    /// <summary>
    /// Some ranges here enclose ranges of IsArabicBlock, so the answer is only meaningful once that
    /// test has failed.
    /// </summary>
    private static bool IsHebrewLikeBlock(int cp) =>
        cp is (>= 0x0590 and <= 0x05FF) or (>= 0x07C0 and <= 0x085F) or (>= 0xFB1D and <= 0xFB4F) or (>= 0x10800 and <= 0x10FFF)
            or (>= 0x1E800 and <= 0x1EFFF);

    /// <summary>The paragraph's level from its first strong letter (outside isolates): 1 when
    /// that is right-to-left, else 0.</summary>
    public static int ParagraphLevel(string text, int start, int end)
    {
        // Text with no strong letter, empty text included, gives null from the search and so level
        // 0.
        var classes = Classes(text, start, end, out _);
        return FirstStrongLevel(classes, 0, classes.Length, MatchingPdis(classes)) ?? 0;
    }

    /// <summary>
    /// The embedding level of every UTF-16 unit of <c>text[start..end]</c>, one paragraph (no
    /// paragraph separators inside). <paramref name="paragraphLevel"/> 0 or 1 sets the base
    /// direction; null finds it from the first strong letter.
    /// </summary>
    public static byte[] Levels(string text, int start, int end, int? paragraphLevel, out int resolvedParagraphLevel)
    {
        // From here on indices count code points; unitOf maps each one back to the offset of its
        // first UTF-16 unit, relative to start.
        var classes = Classes(text, start, end, out var unitOf);
        var matching = MatchingPdis(classes);
        // Only the lowest bit of a given level is kept, so 2 acts as 0 and 3 as 1.
        var baseLevel = paragraphLevel is int given ? given & 1 : FirstStrongLevel(classes, 0, classes.Length, matching) ?? 0;
        resolvedParagraphLevel = baseLevel;

        // CodePoints steps through the text exactly as Classes does, so entry i of both arrays
        // describes the same character.
        var cps = CodePoints(text, start, end);
        var levels = new Paragraph(cps, classes, matching, baseLevel).Resolve();
        var result = new byte[end - start];
        for (var i = 0; i < levels.Length; i++)
        {
            var unit = unitOf[i];
            result[unit] = levels[i];
            // The low half of a pair has no entry of its own and would otherwise keep level 0,
            // splitting the pair between runs. The length test covers a range that ends between
            // the two halves.
            if (unit + 1 < result.Length && char.IsLowSurrogate(text[start + unit + 1]) && char.IsHighSurrogate(text[start + unit]))
            {
                result[unit + 1] = levels[i];
            }
        }

        return result;
    }

    /// <summary>
    /// The levels of one line after the line rule: tabs, and the spaces and isolate marks before
    /// a tab or at the line's end, go back to the paragraph level. <paramref name="levels"/> is
    /// the paragraph's, <paramref name="lineStart"/>..<paramref name="lineEnd"/> offsets into it.
    /// </summary>
    public static byte[] LineLevels(string text, int paragraphStart, byte[] levels, int lineStart, int lineEnd, int paragraphLevel)
    {
        // A copy, so the paragraph's levels stay intact for its other lines.
        var line = levels.AsSpan(lineStart, lineEnd - lineStart).ToArray();
        var types = new BidiClass[line.Length];
        for (var k = 0; k < types.Length; k++)
        {
            var c = text[paragraphStart + lineStart + k];
            // Types are taken afresh from the text, because the line rule looks at what a
            // character is and not at what an override or a weak rule made of it. Half of a
            // surrogate pair counts as L and so ends a trailing stretch.
            types[k] = char.IsSurrogate(c) ? BidiClass.L : ClassOf(c);
        }

        ApplyLineRule(types, line, paragraphLevel);
        return line;
    }

    /// <summary>
    /// The levels of one paragraph given as character types (and code points, for bracket
    /// pairs; zero where there are none), with the line rule applied to it as one line. What
    /// <see cref="Levels"/> and <see cref="LineLevels"/> do for a string, for callers that
    /// already have the types.
    /// </summary>
    internal static byte[] ResolveLine(BidiClass[] classes, int[] codePoints, int? paragraphLevel, out int resolvedParagraphLevel)
    {
        // Both arrays need one entry per character. The Paragraph works on a clone of the types,
        // so the array passed in is unchanged and still holds the original types when the line
        // rule reads it.
        var matching = MatchingPdis(classes);
        var baseLevel = paragraphLevel is int given ? given & 1 : FirstStrongLevel(classes, 0, classes.Length, matching) ?? 0;
        resolvedParagraphLevel = baseLevel;
        var levels = new Paragraph(codePoints, classes, matching, baseLevel).Resolve();
        ApplyLineRule(classes, levels, baseLevel);
        return levels;
    }

    /// <summary>
    /// Expects original types, one per entry of line, and changes line in place. When a line breaks
    /// after a space inside a right-to-left phrase of a level 0 paragraph, levels 1,1,1 become
    /// 1,1,0, which puts the space at the right end of the line instead of the left.
    /// </summary>
    private static void ApplyLineRule(ReadOnlySpan<BidiClass> types, Span<byte> line, int paragraphLevel)
    {
        // The scan runs backwards and the line's end counts like a tab, so the flag starts out
        // set.
        var trailing = true;
        for (var k = line.Length - 1; k >= 0; k--)
        {
            var type = types[k];
            if (type is BidiClass.S or BidiClass.B)
            {
                line[k] = (byte)paragraphLevel;
                // Spaces directly before a tab are reset as well, so a separator starts a new
                // stretch even after ordinary text had ended the last one.
                trailing = true;
            }
            else if (trailing && type is BidiClass.WS or BidiClass.BN or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI
                or BidiClass.LRE or BidiClass.RLE or BidiClass.LRO or BidiClass.RLO or BidiClass.PDF)
            {
                // The flag stays set, so a mix of spaces and invisible marks is reset as one
                // stretch; the first other character ends it.
                line[k] = (byte)paragraphLevel;
            }
            else
            {
                trailing = false;
            }
        }
    }

    /// <summary>The visual order of a line: entry k is the index of the unit shown k-th from the
    /// left. From the highest level down to the lowest odd one, every stretch at that level or
    /// above is reversed.</summary>
    public static int[] VisualOrder(ReadOnlySpan<byte> levels)
    {
        // Worked example: levels 0,0,1,1,2,2 start as 0,1,2,3,4,5. Level 2 reverses the last two,
        // giving 0,1,2,3,5,4; level 1 then reverses the last four, giving 0,1,4,5,3,2. The level 2
        // pair has been turned twice and reads left to right again.
        var order = new int[levels.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        // With no odd level, lowestOdd stays at 255 and the loop below does not run, so a line
        // with only even levels keeps its logical order.
        byte highest = 0, lowestOdd = byte.MaxValue;
        foreach (var level in levels)
        {
            highest = Math.Max(highest, level);
            if ((level & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, level);
            }
        }

        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            var i = 0;
            while (i < levels.Length)
            {
                // Levels are looked up through order, since earlier passes have already moved
                // entries. Each stretch found at a higher level lies wholly inside one at this
                // level.
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }

                var end = i;
                while (end < levels.Length && levels[order[end]] >= level)
                {
                    end++;
                }

                Array.Reverse(order, i, end - i);
                i = end;
            }
        }

        return order;
    }

    /// <summary>One line as it reads on screen from left to right, brackets mirrored where they
    /// run right to left, explicit direction marks left out: what text drawing shows, as a string.</summary>
    public static string ToVisual(string line, int? paragraphLevel = null)
    {
        // The string is treated as a paragraph of one line, so the levels and the line rule cover
        // the same range, and the base level found here is the one trailing spaces return to.
        var levels = Levels(line, 0, line.Length, paragraphLevel, out var baseLevel);
        var lineLevels = LineLevels(line, 0, levels, 0, line.Length, baseLevel);

        // Surrogate pairs travel together: order code points, not units.
        var starts = new List<int>();
        for (var i = 0; i < line.Length; i += char.IsSurrogatePair(line, i) ? 2 : 1)
        {
            starts.Add(i);
        }

        // Both halves of a pair carry the same level, so the first unit's level stands for the
        // character.
        var cpLevels = starts.Select(i => lineLevels[i]).ToArray();
        var sb = new StringBuilder(line.Length);
        foreach (var k in VisualOrder(cpLevels))
        {
            var cp = char.ConvertToUtf32(line, starts[k]);
            var type = ClassOf(cp);
            if (type is BidiClass.LRE or BidiClass.RLE or BidiClass.LRO or BidiClass.RLO or BidiClass.PDF or BidiClass.LRI
                or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI || cp is 0x200E or 0x200F or 0x061C)
            {
                // Marks are dropped only now, after they have had their effect on the levels and
                // the order.
                continue;
            }

            // An odd level means the character is shown right to left, so an opening bracket has
            // to be drawn as its closing shape to still face the text it encloses.
            sb.Append(char.ConvertFromUtf32((cpLevels[k] & 1) == 1 ? Mirror(cp) : cp));
        }

        return sb.ToString();
    }

    /// <summary>The mirrored form of a character that has one ("(" and ")", "«" and "»"), else itself.</summary>
    public static int Mirror(int cp) => Mirrors.TryGetValue(cp, out var mirrored) ? mirrored : cp;

    /// <summary>
    /// Built once when the class is initialised and holding both directions of each pair, so a
    /// second Mirror call undoes the first.
    /// </summary>
    private static readonly Dictionary<int, int> Mirrors = BuildMirrors();

    /// <summary>Opening bracket → closing bracket, for bracket pairs.</summary>
    private static readonly Dictionary<int, int> Brackets = BuildBrackets();

    private static Dictionary<int, int> BuildMirrors()
    {
        // Read two chars at a time, so partners must stand side by side and each must be a single
        // UTF-16 unit. One character missing or extra would shift every pair after it.
        var pairs = "()<>[]{}«»‹›⁅⁆⁽⁾₍₎≤≥≦≧≪≫⊂⊃⊆⊇∈∋⌈⌉⌊⌋〈〉❨❩❪❫❬❭❮❯❰❱❲❳❴❵⟨⟩⟪⟫⟦⟧⦃⦄⦅⦆〈〉《》「」『』【】〔〕〖〗〘〙〚〛（）＜＞［］｛｝｟｠｢｣﹙﹚﹛﹜﹝﹞﹤﹥";
        var map = new Dictionary<int, int>();
        for (var i = 0; i + 1 < pairs.Length; i += 2)
        {
            map[pairs[i]] = pairs[i + 1];
            map[pairs[i + 1]] = pairs[i];
        }

        return map;
    }

    private static Dictionary<int, int> BuildBrackets()
    {
        // Shorter than the mirror list: signs such as "<" and "«" are mirrored but do not form
        // bracket pairs for N0. The opening bracket must come first, because only it becomes a
        // key.
        var pairs = "()[]{}⁅⁆⁽⁾₍₎⌈⌉⌊⌋〈〉❨❩❪❫❬❭❮❯❰❱❲❳❴❵⟨⟩⟪⟫⟦⟧⦃⦄⦅⦆〈〉《》「」『』【】〔〕〖〗〘〙〚〛（）［］｛｝｟｠｢｣﹙﹚﹛﹜﹝﹞";
        var map = new Dictionary<int, int>();
        for (var i = 0; i + 1 < pairs.Length; i += 2)
        {
            map[pairs[i]] = pairs[i + 1];
        }

        return map;
    }

    /// <summary>The older angle brackets are the same characters as the CJK ones.</summary>
    private static int CanonicalBracket(int cp) => cp switch { 0x2329 => 0x3008, 0x232A => 0x3009, _ => cp };

    /// <summary>
    /// Works on code points: a surrogate pair gives one class and one offset, while a lone
    /// surrogate is classified by itself.
    /// </summary>
    private static BidiClass[] Classes(string text, int start, int end, out int[] unitOf)
    {
        var classes = new List<BidiClass>(end - start);
        var units = new List<int>(end - start);
        for (var i = start; i < end; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            classes.Add(ClassOf(CodePointAt(text, i)));
            units.Add(i - start);
        }

        unitOf = [.. units];
        return [.. classes];
    }

    private static int[] CodePoints(string text, int start, int end)
    {
        var cps = new List<int>(end - start);
        for (var i = start; i < end; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            cps.Add(CodePointAt(text, i));
        }

        return [.. cps];
    }

    private static int CodePointAt(string text, int i) =>
        char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];

    /// <summary>For each isolate initiator, the index of its matching PDI, or -1.</summary>
    private static int[] MatchingPdis(BidiClass[] classes)
    {
        var matching = new int[classes.Length];
        Array.Fill(matching, -1);
        // Holds the initiators still open, so a PDI closes the innermost one. A PDI with nothing
        // open is ignored, and initiators left here at the end keep -1.
        var open = new Stack<int>();
        for (var i = 0; i < classes.Length; i++)
        {
            switch (classes[i])
            {
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI:
                    open.Push(i);
                    break;
                case BidiClass.PDI when open.Count > 0:
                    matching[open.Pop()] = i;
                    break;
            }
        }

        return matching;
    }

    /// <summary>
    /// Looks through from up to but not including to, and returns null when no strong letter
    /// decides. Callers treat null as left-to-right. The direction marks U+200E, U+200F and U+061C
    /// count, as their classes are strong; embeddings and overrides are passed over.
    /// </summary>
    private static int? FirstStrongLevel(BidiClass[] classes, int from, int to, int[] matching)
    {
        for (var i = from; i < to; i++)
        {
            switch (classes[i])
            {
                case BidiClass.L:
                    return 0;
                case BidiClass.R or BidiClass.AL:
                    return 1;
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI:
                    // An isolate that is never closed runs to the end of the paragraph, so nothing
                    // after it lies outside and the search is over.
                    if (matching[i] < 0)
                    {
                        return null;
                    }

                    // Jumps to the PDI, and the loop's own step then moves past it, so letters
                    // inside the isolate have no say.
                    i = matching[i];
                    break;
            }
        }

        return null;
    }

    /// <summary>One paragraph being resolved, in code point indices.</summary>
    private sealed class Paragraph
    {
        private readonly int[] _cps;
        /// <summary>
        /// Types before overrides. Isolates and marks must be recognised from these, since _types
        /// may by then say L or R for them.
        /// </summary>
        private readonly BidiClass[] _original;
        /// <summary>
        /// The same types with overrides applied: inside an RLO a Latin letter becomes R here. This
        /// is where each sequence takes its starting types from.
        /// </summary>
        private readonly BidiClass[] _types;
        private readonly int[] _matching;
        private readonly int _baseLevel;
        /// <summary>
        /// First the explicit levels, then raised in place as each sequence is resolved.
        /// </summary>
        private readonly byte[] _levels;
        /// <summary>
        /// Embedding and override marks, PDF and BN. They belong to no sequence, and neighbour
        /// lookups step over them.
        /// </summary>
        private readonly bool[] _removed;
        private byte[] _embedding = [];

        public Paragraph(int[] cps, BidiClass[] classes, int[] matching, int baseLevel)
        {
            _cps = cps;
            _original = classes;
            _types = (BidiClass[])classes.Clone();
            _matching = matching;
            _baseLevel = baseLevel;
            _levels = new byte[classes.Length];
            _removed = new bool[classes.Length];
        }

        /// <summary>
        /// Meant to run once per instance: it overwrites _types and _levels, and returns the
        /// _levels array itself.
        /// </summary>
        public byte[] Resolve()
        {
            Explicit();

            // Start and end of each sequence look at the embedding levels of their neighbours,
            // not at the levels that resolving an earlier sequence gave them.
            _embedding = (byte[])_levels.Clone();
            foreach (var sequence in IsolatingRunSequences())
            {
                ResolveSequence(sequence);
            }

            // Removed characters take the level of the character before them, so they never
            // split a run.
            for (var i = 0; i < _levels.Length; i++)
            {
                if (_removed[i])
                {
                    // Going left to right lets several removed characters in a row all copy the
                    // same level; one at the very start takes the base level.
                    _levels[i] = i > 0 ? _levels[i - 1] : (byte)_baseLevel;
                }
            }

            return _levels;
        }

        /// <summary>
        /// One open embedding or isolate. An Override of ON means characters keep their own types,
        /// and Isolate marks an entry that only a PDI may close.
        /// </summary>
        private readonly record struct Entry(int Level, BidiClass Override, bool Isolate);

        private void Explicit()
        {
            var stack = new Stack<Entry>();
            // The base entry stays on the stack throughout, since a PDF needs two entries to pop
            // and a PDI pops only when a valid isolate is open. Peek therefore always finds
            // something.
            stack.Push(new Entry(_baseLevel, BidiClass.ON, false));
            // Marks that would go too deep are counted rather than pushed, so that their closers
            // can be matched to them and do not close a valid entry instead.
            int overflowIsolates = 0, overflowEmbeddings = 0, validIsolates = 0;
            for (var i = 0; i < _types.Length; i++)
            {
                var type = _original[i];
                switch (type)
                {
                    case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                        {
                            var top = stack.Peek();
                            var rtl = type is BidiClass.RLE or BidiClass.RLO;
                            // The next odd level for right-to-left, the next even one for
                            // left-to-right: from 0 that is 1 or 2, from 1 it is 3 or 2.
                            var level = rtl ? (top.Level + 1) | 1 : (top.Level + 2) & ~1;
                            _levels[i] = (byte)top.Level;
                            _removed[i] = true;
                            if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                            {
                                var over = type switch { BidiClass.RLO => BidiClass.R, BidiClass.LRO => BidiClass.L, _ => BidiClass.ON };
                                stack.Push(new Entry(level, over, false));
                            }
                            else if (overflowIsolates == 0)
                            {
                                // Inside an overflowing isolate nothing is counted, because a PDF
                                // there is ignored as well and the count would never come down
                                // again.
                                overflowEmbeddings++;
                            }

                            break;
                        }

                    case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                        {
                            var top = stack.Peek();
                            _levels[i] = (byte)top.Level;
                            // The initiator belongs to the text around it, so it takes the outer
                            // level and the outer override, not those it opens.
                            if (top.Override != BidiClass.ON)
                            {
                                _types[i] = top.Override;
                            }

                            // An FSI takes its direction from the first strong letter of its own
                            // content, up to its PDI or the paragraph's end when it has none;
                            // content without one counts as left-to-right.
                            var rtl = type == BidiClass.RLI
                                || (type == BidiClass.FSI && FirstStrongLevel(_original, i + 1, _matching[i] < 0 ? _types.Length : _matching[i], _matching) == 1);
                            var level = rtl ? (top.Level + 1) | 1 : (top.Level + 2) & ~1;
                            if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                            {
                                validIsolates++;
                                // The new entry carries no override, so an outer RLO or LRO does
                                // not reach into the isolate.
                                stack.Push(new Entry(level, BidiClass.ON, true));
                            }
                            else
                            {
                                overflowIsolates++;
                            }

                            break;
                        }

                    case BidiClass.PDI:
                        if (overflowIsolates > 0)
                        {
                            overflowIsolates--;
                        }
                        else if (validIsolates > 0)
                        {
                            // Closing an isolate also closes the embeddings left open inside it,
                            // both those that overflowed and those on the stack.
                            overflowEmbeddings = 0;
                            while (!stack.Peek().Isolate)
                            {
                                stack.Pop();
                            }

                            stack.Pop();
                            validIsolates--;
                        }

                        // Read after the pops, so the PDI gets the level its initiator had.
                        // IsolatingRunSequences relies on that to join the text on both sides of
                        // the isolate.
                        _levels[i] = (byte)stack.Peek().Level;
                        if (stack.Peek().Override != BidiClass.ON)
                        {
                            _types[i] = stack.Peek().Override;
                        }

                        break;

                    case BidiClass.PDF:
                        _levels[i] = (byte)stack.Peek().Level;
                        _removed[i] = true;
                        // Inside an overflowing isolate a PDF does nothing; otherwise it first
                        // uses up an overflowed embedding. It never closes an isolate or the base
                        // entry.
                        if (overflowIsolates > 0)
                        {
                        }
                        else if (overflowEmbeddings > 0)
                        {
                            overflowEmbeddings--;
                        }
                        else if (!stack.Peek().Isolate && stack.Count >= 2)
                        {
                            stack.Pop();
                        }

                        break;

                    case BidiClass.B:
                        _levels[i] = (byte)_baseLevel;
                        break;

                    case BidiClass.BN:
                        _levels[i] = (byte)stack.Peek().Level;
                        _removed[i] = true;
                        break;

                    default:
                        _levels[i] = (byte)stack.Peek().Level;
                        if (stack.Peek().Override != BidiClass.ON)
                        {
                            _types[i] = stack.Peek().Override;
                        }

                        break;
                }
            }
        }

        /// <summary>
        /// Splits the kept characters into level runs, then links runs that an isolate interrupts.
        /// For a, RLI, b, PDI, c the runs are a RLI, then b, then PDI c, and the sequences are a
        /// RLI PDI c and b alone, so the isolated text does not affect its surroundings.
        /// </summary>
        private List<List<int>> IsolatingRunSequences()
        {
            // Level runs over the characters that are not removed.
            var runs = new List<List<int>>();
            List<int>? current = null;
            var lastLevel = -1;
            for (var i = 0; i < _types.Length; i++)
            {
                if (_removed[i])
                {
                    continue;
                }

                if (current is null || _levels[i] != lastLevel)
                {
                    current = [];
                    runs.Add(current);
                    lastLevel = _levels[i];
                }

                current.Add(i);
            }

            var runOfStart = new Dictionary<int, List<int>>();
            foreach (var run in runs)
            {
                runOfStart[run[0]] = run;
            }

            var matchedPdis = new HashSet<int>(_matching.Where(m => m >= 0));
            var sequences = new List<List<int>>();
            foreach (var run in runs)
            {
                // This run is added to the sequence of its initiator below; starting one here as
                // well would resolve its characters twice.
                if (_original[run[0]] == BidiClass.PDI && matchedPdis.Contains(run[0]))
                {
                    continue;
                }

                // A copy, because the run lists are shared with runOfStart and must not grow while
                // others are linked.
                var sequence = new List<int>(run);
                var last = run[^1];
                // The matching PDI is looked up as the start of a run, and the walk goes on from
                // that run's end, so several isolates in a row join into one sequence.
                while (_original[last] is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI && _matching[last] >= 0
                    && runOfStart.TryGetValue(_matching[last], out var next))
                {
                    sequence.AddRange(next);
                    last = next[^1];
                }

                sequences.Add(sequence);
            }

            return sequences;
        }

        /// <summary>
        /// The explicit level of the nearest kept character to the left, or the base level at the
        /// paragraph's start. LevelAfter does the same to the right.
        /// </summary>
        private int LevelBefore(int index)
        {
            for (var i = index - 1; i >= 0; i--)
            {
                if (!_removed[i])
                {
                    return _embedding[i];
                }
            }

            return _baseLevel;
        }

        private int LevelAfter(int index)
        {
            for (var i = index + 1; i < _levels.Length; i++)
            {
                if (!_removed[i])
                {
                    return _embedding[i];
                }
            }

            return _baseLevel;
        }

        /// <summary>
        /// Takes a non-empty sequence whose characters share one level and runs the rules in a
        /// fixed order, each reading the types the one before left in t. Only the last step writes
        /// to _levels.
        /// </summary>
        private void ResolveSequence(List<int> seq)
        {
            var level = _levels[seq[0]];
            // The higher of the two levels at the border decides, so a level 0 sequence after
            // level 1 text starts as R, just as a level 1 sequence after level 0 text does.
            var sos = (Math.Max(level, LevelBefore(seq[0])) & 1) == 1 ? BidiClass.R : BidiClass.L;
            var lastChar = seq[^1];
            // A sequence that ends in an initiator has no PDI to continue with. What follows is
            // the isolate's content, which must not count as a neighbour, so the base level is
            // used.
            var afterLevel = _original[lastChar] is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI ? _baseLevel : LevelAfter(lastChar);
            var eos = (Math.Max(level, afterLevel) & 1) == 1 ? BidiClass.R : BidiClass.L;
            var n = seq.Count;
            var t = new BidiClass[n];
            for (var k = 0; k < n; k++)
            {
                t[k] = _types[seq[k]];
            }

            // W1: a mark takes the type before it (a neutral after an isolate mark).
            for (var k = 0; k < n; k++)
            {
                if (t[k] == BidiClass.NSM)
                {
                    // Reads the already updated entry before it, so several marks on one letter
                    // all end up with the letter's type.
                    t[k] = k == 0 ? sos : t[k - 1] is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI ? BidiClass.ON : t[k - 1];
                }
            }

            // W2, W3: European digits after Arabic letters are Arabic digits; Arabic letters are R.
            var lastStrong = sos;
            // AL must still be distinct from R here, which is why the loop that turns it into R
            // comes only afterwards. In AL, EN, R, EN the first number becomes AN and the second
            // stays EN.
            for (var k = 0; k < n; k++)
            {
                switch (t[k])
                {
                    case BidiClass.L or BidiClass.R or BidiClass.AL:
                        lastStrong = t[k];
                        break;
                    case BidiClass.EN when lastStrong == BidiClass.AL:
                        t[k] = BidiClass.AN;
                        break;
                }
            }

            for (var k = 0; k < n; k++)
            {
                if (t[k] == BidiClass.AL)
                {
                    t[k] = BidiClass.R;
                }
            }

            // W4: one separator between two numbers of a kind joins them.
            for (var k = 1; k + 1 < n; k++)
            {
                // "1+2" and "1,2" become one number, while in "1,,2" neither comma has digits on
                // both sides. After an Arabic letter the digits are AN, so a comma still joins
                // them but a plus does not.
                if (t[k] == BidiClass.ES && t[k - 1] == BidiClass.EN && t[k + 1] == BidiClass.EN)
                {
                    t[k] = BidiClass.EN;
                }
                else if (t[k] == BidiClass.CS && t[k - 1] == BidiClass.EN && t[k + 1] == BidiClass.EN)
                {
                    t[k] = BidiClass.EN;
                }
                else if (t[k] == BidiClass.CS && t[k - 1] == BidiClass.AN && t[k + 1] == BidiClass.AN)
                {
                    t[k] = BidiClass.AN;
                }
            }

            // W5: currency and per cent signs beside a European number belong to it.
            for (var k = 0; k < n; k++)
            {
                if (t[k] != BidiClass.ET)
                {
                    continue;
                }

                var end = k;
                while (end < n && t[end] == BidiClass.ET)
                {
                    end++;
                }

                // The whole stretch follows a number on either side, so both signs in "$$5" and
                // the sign in "5%" become EN.
                if ((k > 0 && t[k - 1] == BidiClass.EN) || (end < n && t[end] == BidiClass.EN))
                {
                    for (var m = k; m < end; m++)
                    {
                        t[m] = BidiClass.EN;
                    }
                }

                // The loop's own step then lands on the first character after the stretch.
                k = end - 1;
            }

            // W6: separators and terminators left over are neutrals.
            for (var k = 0; k < n; k++)
            {
                // Has to follow W4 and W5, which still need to see which signs were separators and
                // which were terminators.
                if (t[k] is BidiClass.ES or BidiClass.ET or BidiClass.CS)
                {
                    t[k] = BidiClass.ON;
                }
            }

            // W7: European digits in left-to-right context are left-to-right.
            lastStrong = sos;
            for (var k = 0; k < n; k++)
            {
                // AL no longer occurs at this point. A number after Latin text becomes L and stays
                // at the text's level, while one after Hebrew remains EN and is raised below.
                if (t[k] is BidiClass.L or BidiClass.R)
                {
                    lastStrong = t[k];
                }
                else if (t[k] == BidiClass.EN && lastStrong == BidiClass.L)
                {
                    t[k] = BidiClass.L;
                }
            }

            var embedding = (level & 1) == 1 ? BidiClass.R : BidiClass.L;
            // Brackets go first: once a pair has a strong direction, it acts as context for the
            // neutrals around it.
            ResolveBrackets(seq, t, sos, embedding);
            ResolveNeutrals(t, sos, eos, embedding);

            // I1, I2.
            for (var k = 0; k < n; k++)
            {
                var i = seq[k];
                if ((level & 1) == 0)
                {
                    // In a level 0 paragraph a Hebrew word, a space and "12" get levels 1 for the
                    // word and the space and 2 for the digits, so the number is shown to the left
                    // of the word but reads left to right.
                    _levels[i] = (byte)(level + t[k] switch { BidiClass.R => 1, BidiClass.AN or BidiClass.EN => 2, _ => 0 });
                }
                else if (t[k] is BidiClass.L or BidiClass.EN or BidiClass.AN)
                {
                    // At an odd level R needs no change; all the rest moves up to the next even
                    // level.
                    _levels[i] = (byte)(level + 1);
                }
            }
        }

        /// <summary>
        /// Numbers act as right-to-left context for brackets and neutrals. L and R come back
        /// unchanged, and so do neutrals, which callers have to tell apart.
        /// </summary>
        private static BidiClass Strong(BidiClass t) => t is BidiClass.EN or BidiClass.AN ? BidiClass.R : t;

        /// <summary>N0: a bracket pair takes the direction of the text inside it, or of the text
        /// before it when the inside runs against the embedding; brackets stay a pair.</summary>
        private void ResolveBrackets(List<int> seq, BidiClass[] t, BidiClass sos, BidiClass embedding)
        {
            var pairs = new List<(int Open, int Close)>();
            var open = new List<(int Closing, int Position)>();
            for (var k = 0; k < seq.Count; k++)
            {
                // Only brackets that are still neutral can pair; one inside an override has
                // already become L or R.
                if (t[k] != BidiClass.ON)
                {
                    continue;
                }

                var cp = CanonicalBracket(_cps[seq[k]]);
                if (Brackets.TryGetValue(cp, out var closing))
                {
                    if (open.Count == 63)
                    {
                        // At most 63 brackets may be open at once. A further one ends the search
                        // for the rest of the sequence, but pairs already found are kept.
                        break;
                    }

                    open.Add((CanonicalBracket(closing), k));
                    continue;
                }

                // Searches from the innermost open bracket outwards. In "([)" the ")" matches "("
                // and the unclosed "[" is dropped with it; a closing bracket that matches nothing
                // leaves the list alone.
                for (var s = open.Count - 1; s >= 0; s--)
                {
                    if (open[s].Closing == cp)
                    {
                        pairs.Add((open[s].Position, k));
                        open.RemoveRange(s, open.Count - s);
                        break;
                    }
                }
            }

            // Pairs were found in the order they close, but must be handled in the order they
            // open: an outer pair's direction, once set, is part of what an inner pair sees before
            // it.
            pairs.Sort((a, b) => a.Open.CompareTo(b.Open));
            foreach (var (o, c) in pairs)
            {
                var foundEmbedding = false;
                var foundOpposite = false;
                for (var k = o + 1; k < c; k++)
                {
                    var strong = Strong(t[k]);
                    if (strong == embedding)
                    {
                        foundEmbedding = true;
                        break;
                    }

                    if (strong is BidiClass.L or BidiClass.R)
                    {
                        foundOpposite = true;
                    }
                }

                BidiClass? direction = null;
                if (foundEmbedding)
                {
                    direction = embedding;
                }
                else if (foundOpposite)
                {
                    // Only text against the embedding was found inside, so the context before the
                    // bracket decides. In a level 0 sequence, brackets around a Hebrew word become
                    // L after a Latin word and R after a Hebrew one.
                    var before = sos;
                    for (var k = o - 1; k >= 0; k--)
                    {
                        var strong = Strong(t[k]);
                        if (strong is BidiClass.L or BidiClass.R)
                        {
                            before = strong;
                            break;
                        }
                    }

                    direction = before != embedding ? before : embedding;
                }

                if (direction is not BidiClass d)
                {
                    // Nothing strong inside, so the pair stays neutral and ResolveNeutrals settles
                    // it.
                    continue;
                }

                t[o] = d;
                t[c] = d;

                // Marks on a bracket follow it.
                for (var k = o + 1; k < seq.Count && _original[seq[k]] == BidiClass.NSM; k++)
                {
                    // W1 had already replaced the mark's type in t, so the loop recognises it by
                    // its original type.
                    t[k] = d;
                }

                for (var k = c + 1; k < seq.Count && _original[seq[k]] == BidiClass.NSM; k++)
                {
                    t[k] = d;
                }
            }
        }

        /// <summary>N1, N2: neutrals between two strong types of one direction take it (numbers
        /// count as right-to-left); others take the embedding direction.</summary>
        private static void ResolveNeutrals(BidiClass[] t, BidiClass sos, BidiClass eos, BidiClass embedding)
        {
            // Works through whole stretches of neutrals, so a character's result does not depend
            // on neutrals beside it that were settled a moment earlier.
            var n = t.Length;
            var k = 0;
            while (k < n)
            {
                if (!IsNeutral(t[k]))
                {
                    k++;
                    continue;
                }

                var end = k;
                while (end < n && IsNeutral(t[end]))
                {
                    end++;
                }

                // The sequence's own borders stand in for a missing neighbour, so a stretch that
                // fills the whole sequence is decided by sos and eos alone.
                var before = k == 0 ? sos : Strong(t[k - 1]);
                var after = end == n ? eos : Strong(t[end]);
                // In a level 0 sequence a space between two Hebrew words, or between one and a
                // number, becomes R; between a Hebrew and a Latin word it falls back to L.
                var direction = before == after ? before : embedding;
                for (var m = k; m < end; m++)
                {
                    t[m] = direction;
                }

                k = end;
            }
        }

        /// <summary>
        /// Isolate initiators and PDIs are included: in the outer sequence an isolate behaves like
        /// a neutral symbol, whatever it contains.
        /// </summary>
        private static bool IsNeutral(BidiClass t) => t is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON
            or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI or BidiClass.BN;
    }
}
