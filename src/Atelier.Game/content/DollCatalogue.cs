/*
 * Turns the doll document into DollProfile records, each with a scene template ready to be copied.
 * Load opens the document, builds from it and disposes it; a caller that wants to spread the work
 * can call Open, then ReadAhead and PicturePaths, and hand the same document to Build. The public
 * Build walks the entries and catches CatalogueException per entry, while the private Build checks
 * one entry and assembles its template. The wardrobe must be loaded beforehand, because default
 * items and the doll's origin on the stage come from it.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Atelier.Engine;
using Atelier.Game.DressUp;

namespace Atelier.Game.Content;

/// <summary>
/// The selectable dolls, built from the doll document: per doll a template whose root carries the
/// <see cref="Doll"/> (with the items this doll wears from the start) and whose children are its
/// body parts, each drawn, tappable and, where the document says so, hidden by hiding items; and the
/// profile its carousel entry shows. A broken doll is reported and left out.
/// </summary>
public static class DollCatalogue
{
    public const string ResourcePath = Pictures.DollCatalogue;

    private const string What = "Doll catalogue";

    /// <summary>The doll document, parsed; null (reported) when it cannot be read.</summary>
    public static JsonDocument? Open(World world) => CatalogueJson.Open(world, ResourcePath, What);

    public static List<DollProfile> Load(World world, WardrobeCatalogue wardrobe)
    {
        // The document can be disposed once Build returns, since a DollProfile carries plain
        // values, sprites and a template but no JsonElement.
        using var document = Open(world);
        return Build(world, document, wardrobe);
    }

    /// <summary>The dolls of a document <see cref="Open"/> gave (null: none, its failure already
    /// reported), dressed from <paramref name="wardrobe"/>.</summary>
    public static List<DollProfile> Build(World world, JsonDocument? document, WardrobeCatalogue wardrobe)
    {
        var dolls = new List<DollProfile>();
        if (document is null)
        {
            return dolls;
        }

        var root = document.RootElement;
        // A missing, non-numeric, zero, negative or non-finite scale falls back to 100 without a
        // report: 50 is used as it is, while 0 or the string "50" gives 100.
        var ppu = root.TryGetProperty("pixelsPerUnit", out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out var v) && v > 0 && float.IsFinite(v) ? v : 100f;
        List<JsonElement> elements;
        try
        {
            // An absent or null "dolls" comes back as an empty list, so the result is empty with
            // no error line; a value of another kind throws and is reported below.
            elements = CatalogueJson.Array(root, "dolls");
        }
        catch (CatalogueException e)
        {
            world.Log.Error($"{What}: {e.Message}; no doll is loaded");
            return dolls;
        }

        var ids = new HashSet<int>();
        for (var i = 0; i < elements.Count; i++)
        {
            try
            {
                var entry = CatalogueJson.Read<DollEntry>(elements[i]);
                // The id is claimed before the rest of the entry is checked, so an entry that
                // fails later still holds it and a later doll with the same id is left out too.
                if (!ids.Add(entry.Id))
                {
                    throw new CatalogueException($"its id {entry.Id} is taken by an earlier doll");
                }

                dolls.Add(Build(world, entry, elements[i], i, ppu, wardrobe));
            }
            catch (CatalogueException e)
            {
                // The index counts from 0 in document order, so a third entry keyed "mia" is
                // reported as: doll 2 ("mia") is left out.
                world.Log.Error($"{What}: doll {i}{KeyOf(elements[i])} is left out: {e.Message}");
            }
        }

        return dolls;
    }

    /// <summary>Reads every doll of the document once and drops what it read, as
    /// <see cref="WardrobeCatalogue.ReadAhead"/> does for the wardrobe.</summary>
    public static void ReadAhead(JsonDocument? document)
    {
        // Comparing with true folds two cases into one: a null document yields null and a missing
        // member yields false, and both end here.
        if (document?.RootElement.TryGetProperty("dolls", out var dolls) != true || dolls.ValueKind != JsonValueKind.Array)
        {
            return;
        }

        foreach (var doll in dolls.EnumerateArray())
        {
            CatalogueJson.ReadAhead<DollEntry>(doll);
        }
    }

    /// <summary>Every picture the document names, so the scene can decode them all at once before
    /// it builds the templates.</summary>
    public static List<string> PicturePaths(JsonDocument? document)
    {
        var paths = new List<string>();
        if (document?.RootElement.TryGetProperty("dolls", out var dolls) != true || dolls.ValueKind != JsonValueKind.Array)
        {
            return paths;
        }

        foreach (var doll in dolls.EnumerateArray())
        {
            // TryGetProperty throws on an element that is not an object, so such entries are
            // skipped here and left for Build to report.
            if (doll.ValueKind != JsonValueKind.Object)
            {
                continue;
            }

            foreach (var member in new[] { "ava", "carousel" })
            {
                // Absent, non-string and empty values are passed over, matching the private Build,
                // which asks for no sprite when the path is empty.
                if (CatalogueJson.String(doll, member) is { Length: > 0 } path)
                {
                    paths.Add(path);
                }
            }

            if (doll.TryGetProperty("parts", out var parts) && parts.ValueKind == JsonValueKind.Array)
            {
                foreach (var part in parts.EnumerateArray())
                {
                    if (part.ValueKind == JsonValueKind.Object && CatalogueJson.String(part, "path") is { Length: > 0 } path)
                    {
                        paths.Add(path);
                    }
                }
            }
        }

        return paths;
    }

    /// <summary>
    /// Throws CatalogueException for an entry that cannot be used. The parts and the default item
    /// list are checked before CreateTemplate, so an entry refused by those checks leaves no
    /// half-built template in the world.
    /// </summary>
    private static DollProfile Build(World world, DollEntry entry, JsonElement element, int index, float ppu, WardrobeCatalogue wardrobe)
    {
        var key = CatalogueJson.Text(entry.Key, "key");
        if (entry.Parts.Count == 0)
        {
            throw new CatalogueException("\"parts\" is empty");
        }

        var parts = new List<(string Name, string Path, Vector2 Pivot, Vector2 Position, int Order, Slot[] Hiding)>();
        foreach (var part in entry.Parts)
        {
            // Only the pivot has a default, the centre (0.5, 0.5); a missing position is refused
            // by Vector, and missing hiding slots become an empty array, meaning no item hides the
            // part.
            parts.Add((
                CatalogueJson.Text(part.Name, "parts.name"),
                CatalogueJson.Text(part.Path, "parts.path"),
                part.Pivot is null ? new Vector2(0.5f, 0.5f) : CatalogueJson.Vector(part.Pivot, "parts.pivot"),
                CatalogueJson.Vector(part.Position, "parts.position"),
                part.SortingOrder,
                CatalogueJson.Slots(part.HidingSlots, "parts.hiding_slots")));
        }

        var defaults = new List<EquippableItem>();
        // Read from the raw element because DollEntry has no member for it. A value that is not an
        // array rejects the whole doll, whereas a single reference that resolves to null is
        // dropped and the doll stays.
        var references = CatalogueJson.Array(element, "defaultDollSpecificItems");
        for (var r = 0; r < references.Count; r++)
        {
            if (WardrobeCatalogue.Resolve(world, references[r], $"default item {r} of doll {index} (\"{key}\")", wardrobe.Find, What) is { } item)
            {
                defaults.Add(item);
            }
        }

        var template = world.CreateTemplate(key);
        template.LocalPosition = new Vector3(wardrobe.Stage.DollOrigin, 0);
        foreach (var part in parts)
        {
            WardrobeCatalogue.AddPicture(world, template, part.Name, part.Path, part.Pivot, part.Position, part.Order, part.Hiding, ppu);
        }

        template.AddComponent<Doll>(d => d.defaultDollSpecificItems = [.. defaults]);
        // Missing texts become empty strings, so the profile's text members are never null; a
        // missing picture path leaves its sprite null, which readers of the profile must allow
        // for.
        return new DollProfile(
            entry.Id,
            key,
            template,
            entry.NameDoll ?? "",
            entry.AgeDoll,
            entry.HeightDoll,
            entry.WeightDoll,
            entry.ZodiacDoll ?? "",
            entry.HobbyDoll ?? "",
            entry.DishDoll ?? "",
            entry.PetDoll ?? "",
            entry.Ava is { Length: > 0 } ava ? world.Sprites.GetSprite(ava) : null,
            entry.Carousel is { Length: > 0 } carousel ? world.Sprites.GetSprite(carousel) : null);
    }

    /// <summary>
    /// Runs while a failure is being reported, possibly for an entry that is not even an object, so
    /// it checks each kind before reading and returns an empty string rather than throw.
    /// </summary>
    private static string KeyOf(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty("key", out var key) && key.ValueKind == JsonValueKind.String
            ? $" (\"{key.GetString()}\")"
            : "";

    /// <summary>
    /// The shape CatalogueJson.Read enforces: a missing id, key or parts, or a null key or parts,
    /// fails the read. Empty values pass it, so Build checks those itself. Names are matched
    /// case-sensitively.
    /// </summary>
    private sealed class DollEntry
    {
        [JsonPropertyName("id")]
        public required int Id { get; init; }

        [JsonPropertyName("key")]
        public required string Key { get; init; }

        [JsonPropertyName("name_doll")]
        public string? NameDoll { get; init; }

        /// <summary>
        /// Stays 0 when absent; a fraction or a quoted number fails the read and leaves the doll
        /// out, as for the other whole numbers here.
        /// </summary>
        [JsonPropertyName("ageDoll")]
        public int AgeDoll { get; init; }

        [JsonPropertyName("heightDoll")]
        public int HeightDoll { get; init; }

        [JsonPropertyName("weightDoll")]
        public int WeightDoll { get; init; }

        [JsonPropertyName("zodiac_doll")]
        public string? ZodiacDoll { get; init; }

        [JsonPropertyName("hobby_doll")]
        public string? HobbyDoll { get; init; }

        [JsonPropertyName("dish_doll")]
        public string? DishDoll { get; init; }

        [JsonPropertyName("pet_doll")]
        public string? PetDoll { get; init; }

        [JsonPropertyName("ava")]
        public string? Ava { get; init; }

        [JsonPropertyName("carousel")]
        public string? Carousel { get; init; }

        [JsonPropertyName("parts")]
        public required List<WardrobeCatalogue.PictureEntry> Parts { get; init; }
    }
}
