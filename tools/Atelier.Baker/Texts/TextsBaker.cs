using System.Text.Json;
using System.Text.Json.Nodes;
using Atelier.Baker.Output;

namespace Atelier.Baker.Texts;

/// <summary>
/// The text tables, Texts/&lt;language&gt;.json, are written by hand, one file per language, so a
/// translator works in one file. The baker passes them through in its own stable form (terms
/// sorted) so a bake neither loses nor reorders them, refuses a table that is not a flat object
/// of texts, and names every term a table lacks beside English: the game shows the English text
/// there, and the content tests fail on it.
/// </summary>
internal static class TextsBaker
{
    private const string Folder = "Texts";

    public static void Bake(ResourceWriter w)
    {
        var folder = Path.Combine(w.ResourceRoot, Folder);
        var tables = new SortedDictionary<string, SortedDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
        {
            tables[Path.GetFileNameWithoutExtension(file)] = Read(file);
        }

        if (!tables.TryGetValue("en", out var english))
        {
            throw new InvalidOperationException("There is no English text table in " + folder);
        }

        foreach (var (language, table) in tables)
        {
            var missing = english.Keys.Where(term => !table.ContainsKey(term)).ToList();
            if (missing.Count > 0)
            {
                Console.Error.WriteLine($"baker: {Folder}/{language} has no text for {string.Join(", ", missing)}");
            }

            var extra = table.Keys.Where(term => !english.ContainsKey(term)).ToList();
            if (extra.Count > 0)
            {
                Console.Error.WriteLine($"baker: {Folder}/{language} has terms English lacks: {string.Join(", ", extra)}");
            }

            var json = new JsonObject();
            foreach (var (term, text) in table)
            {
                json[term] = text;
            }

            w.Json(Folder + "/" + language, json);
        }
    }

    private static SortedDictionary<string, string> Read(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidOperationException(file + " is not a JSON object of terms");
        }

        var table = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in document.RootElement.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(member.Value.GetString()))
            {
                throw new InvalidOperationException($"The term {member.Name} in {file} has no text");
            }

            if (!table.TryAdd(member.Name, member.Value.GetString()!))
            {
                throw new InvalidOperationException($"The term {member.Name} is in {file} twice");
            }
        }

        return table;
    }
}
