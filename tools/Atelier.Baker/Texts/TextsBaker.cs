using System.Text.Json.Nodes;
using Atelier.Baker.Output;

namespace Atelier.Baker.Texts;

/// <summary>Writes Texts/&lt;language&gt;.json: one flat object of term → text per language, terms sorted.</summary>
internal static class TextsBaker
{
    public static void Bake(ResourceWriter w)
    {
        var duplicate = Translations.All.GroupBy(t => t.Term).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
        {
            throw new InvalidOperationException("The term " + duplicate.Key + " is listed twice");
        }

        for (var l = 0; l < Translations.Languages.Length; l++)
        {
            var table = new JsonObject();
            foreach (var (term, texts) in Translations.All.OrderBy(t => t.Term, StringComparer.Ordinal))
            {
                if (texts.Length != Translations.Languages.Length || string.IsNullOrWhiteSpace(texts[l]))
                {
                    throw new InvalidOperationException("The term " + term + " lacks a text in " + Translations.Languages[l]);
                }

                table[term] = texts[l];
            }

            w.Json("Texts/" + Translations.Languages[l], table);
        }
    }
}
