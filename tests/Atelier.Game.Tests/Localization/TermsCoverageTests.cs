/*
 * Compares the string constants of Terms, read by reflection, with the keys of each packaged text
 * table, so a newly added constant is covered without touching the test.
 */
using System.Reflection;
using System.Text.Json;
using Atelier.Engine.Storage;
using Atelier.Game.Content;

namespace Atelier.Game.Tests.Localization;

public class TermsCoverageTests
{
    [Fact]
    public void Every_term_the_layouts_show_has_a_text_in_every_language()
    {
        var root = ResourceRoot.Find() ?? throw new InvalidOperationException("packaged resources not found");
        // IsLiteral keeps constants only; static readonly fields are passed over.
        var terms = typeof(Terms).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        var tables = Directory.GetFiles(Path.Combine(root, "Texts"), "*.json");
        // Without this, a folder with no tables would skip the loop and pass.
        Assert.NotEmpty(tables);

        // Gaps are gathered across the tables, so one failure lists them all as "language: term".
        var missing = new List<string>();
        foreach (var table in tables)
        {
            var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(table))!;
            missing.AddRange(terms.Where(t => !texts.ContainsKey(t)).Select(t => $"{Path.GetFileNameWithoutExtension(table)}: {t}"));
        }

        Assert.Empty(missing);
    }
}
