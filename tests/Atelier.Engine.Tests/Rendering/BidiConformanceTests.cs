/*
 * Feeds the cases of two semicolon-separated data files to Bidi.ResolveLine, one file giving bidi
 * classes and the other code points, and hands the levels to Compare, which also derives the
 * visual order from them. In the typed file the expected values stand on directive lines that
 * apply to the cases below them, so its lines must be read in order. Failures are collected rather
 * than thrown, and the asserts come after the loop. A test is skipped when its file is absent, and
 * fails when it reads too few cases.
 */
using System.Globalization;
using System.Text;
using Atelier.Engine.Rendering;

namespace Atelier.Engine.Tests.Rendering;

/// <summary>
/// The bidirectional algorithm against the Unicode Consortium's own conformance files, as the
/// unicode-data package installs them (tools/install-window-test-deps.sh). Each file is read
/// line by line and every case checked in one loop; a failure lists the first cases that differ.
/// </summary>
public class BidiConformanceTests
{
    private const string Folder = "/usr/share/unicode";
    private const int Shown = 12;

    [SkippableFact]
    public void Every_case_of_the_typed_conformance_file_gets_its_levels_and_order()
    {
        var path = Path.Combine(Folder, "BidiTest.txt");
        Skip.IfNot(File.Exists(path), $"{path} is absent: install Debian's unicode-data package to check the algorithm against it");

        string[] expectedLevels = [];
        int[] expectedOrder = [];
        var failures = new List<string>();
        var cases = 0;
        var failed = 0;
        foreach (var raw in File.ReadLines(path))
        {
            var line = StripComment(raw);
            if (line.Length == 0)
            {
                continue;
            }

            if (line.StartsWith("@Levels:", StringComparison.Ordinal))
            {
                expectedLevels = Fields(line["@Levels:".Length..]);
                continue;
            }

            if (line.StartsWith("@Reorder:", StringComparison.Ordinal))
            {
                // Nothing after the colon gives an empty order, which is what Compare finds when
                // each character of a case is removed.
                expectedOrder = [.. Fields(line["@Reorder:".Length..]).Select(Number)];
                continue;
            }

            var parts = line.Split(';');
            // The enum is parsed by exact name, so the members of BidiClass must be spelled as in
            // the file; an unknown name throws and ends the test.
            var classes = Fields(parts[0]).Select(Enum.Parse<BidiClass>).ToArray();
            var directions = Number(parts[1].Trim());
            // The second field is a bit mask of paragraph directions: 1 is automatic (null), 2 is
            // level 0, 4 is level 1. A field of 3 therefore runs the line twice, automatic and
            // left to right, and counts as two cases.
            foreach (var (bit, level) in new[] { (1, (int?)null), (2, 0), (4, 1) })
            {
                if ((directions & bit) == 0)
                {
                    continue;
                }

                cases++;
                // This file has no characters, only classes, so zeros fill the code points, one
                // for each class.
                var levels = Bidi.ResolveLine(classes, new int[classes.Length], level, out _);
                var problem = Compare(classes, levels, expectedLevels, expectedOrder);
                if (problem is not null)
                {
                    failed++;
                    // The list stops at Shown entries while failed goes on counting, so the
                    // message gives the full number with a short sample.
                    if (failures.Count < Shown)
                    {
                        failures.Add($"{parts[0].Trim()} (paragraph {level?.ToString(CultureInfo.InvariantCulture) ?? "auto"}): {problem}");
                    }
                }
            }
        }

        // Without a lower bound, an empty or cut-off file would pass with no case checked.
        Assert.True(cases > 400_000, $"only {cases} cases read from {path}");
        Assert.True(failed == 0, $"{failed} of {cases} cases differ:\n{string.Join('\n', failures)}");
    }

    [SkippableFact]
    public void Every_case_of_the_character_conformance_file_gets_its_paragraph_levels_and_order()
    {
        var path = Path.Combine(Folder, "BidiCharacterTest.txt");
        Skip.IfNot(File.Exists(path), $"{path} is absent: install Debian's unicode-data package to check the algorithm against it");

        var failures = new List<string>();
        var cases = 0;
        var failed = 0;
        foreach (var raw in File.ReadLines(path))
        {
            var line = StripComment(raw);
            if (line.Length == 0)
            {
                continue;
            }

            var parts = line.Split(';');
            // Code points are bare hexadecimal: 05D0 becomes 1488.
            var cps = Fields(parts[0]).Select(h => int.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
            var direction = Number(parts[1]);
            var expectedParagraph = Number(parts[2]);
            var expectedLevels = Fields(parts[3]);
            int[] expectedOrder = [.. Fields(parts[4]).Select(Number)];

            cases++;
            var classes = cps.Select(Bidi.ClassOf).ToArray();
            // Direction 2 asks for automatic detection and becomes null; 0 and 1 are passed on as
            // the paragraph level itself.
            var levels = Bidi.ResolveLine(classes, cps, direction == 2 ? null : direction, out var paragraph);
            // A wrong paragraph level is reported alone, without comparing the levels that were
            // resolved from it.
            var problem = paragraph != expectedParagraph
                ? $"paragraph level {paragraph}, expected {expectedParagraph}"
                : Compare(classes, levels, expectedLevels, expectedOrder);
            if (problem is not null)
            {
                failed++;
                if (failures.Count < Shown)
                {
                    failures.Add($"{parts[0].Trim()} (direction {direction}): {problem}");
                }
            }
        }

        Assert.True(cases > 90_000, $"only {cases} cases read from {path}");
        Assert.True(failed == 0, $"{failed} of {cases} cases differ:\n{string.Join('\n', failures)}");
    }

    /// <summary>Null when the levels and the visual order match the expected ones; else what differs.
    /// Characters the algorithm removes (x in the files) have no level and no place in the order.</summary>
    private static string? Compare(BidiClass[] classes, byte[] levels, string[] expectedLevels, int[] expectedOrder)
    {
        // Checked first because the loop below indexes both arrays with the same i.
        if (expectedLevels.Length != classes.Length)
        {
            return $"{expectedLevels.Length} expected levels for {classes.Length} characters";
        }

        // Maps a place among the kept characters back to its index in the line. If the middle one
        // of three is removed, kept is [0, 2], and a visual order of [1, 0] becomes [2, 0], the
        // numbering the expected order uses.
        var kept = new List<int>(classes.Length);
        for (var i = 0; i < classes.Length; i++)
        {
            if (IsRemoved(classes[i]))
            {
                continue;
            }

            kept.Add(i);
            // The x is tested before Number, which would throw on it; an x for a character kept
            // here is a mismatch.
            if (expectedLevels[i] == "x" || Number(expectedLevels[i]) != levels[i])
            {
                return $"levels {Describe(classes, levels)}, expected {string.Join(' ', expectedLevels)}";
            }
        }

        var keptLevels = kept.Select(i => levels[i]).ToArray();
        var order = Bidi.VisualOrder(keptLevels).Select(k => kept[k]).ToArray();
        return order.SequenceEqual(expectedOrder)
            ? null
            : $"order {string.Join(' ', order)}, expected {string.Join(' ', expectedOrder)}";
    }

    /// <summary>
    /// Embeddings, overrides, their terminator and BN; isolate controls are not in the list, so
    /// their levels are compared.
    /// </summary>
    private static bool IsRemoved(BidiClass type) => type is BidiClass.LRE or BidiClass.RLE or BidiClass.LRO or BidiClass.RLO
        or BidiClass.PDF or BidiClass.BN;

    private static string Describe(BidiClass[] classes, byte[] levels)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < levels.Length; i++)
        {
            sb.Append(i > 0 ? " " : "").Append(IsRemoved(classes[i]) ? "x" : levels[i].ToString(CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }

    private static string StripComment(string line)
    {
        // A line that is only a comment becomes empty, which both tests skip.
        var hash = line.IndexOf('#');
        return (hash >= 0 ? line[..hash] : line).Trim();
    }

    private static string[] Fields(string text) => text.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
