/*
 * Checks the doll list in Dolls/dolls.json and the head pictures it points to. The first test
 * takes each doll alone: its id, its profile ranges and its parts. The second compares the dolls
 * with one another, requiring equal placement but different heads. Both read the same array,
 * parsed once and never changed.
 */
using System.Text.Json;

namespace Atelier.Content.Tests;

public class DollTests
{
    /// <summary>
    /// A missing or malformed file fails in this static initialiser, so both tests then report the
    /// same cause.
    /// </summary>
    private static readonly JsonElement[] Dolls = [.. ResourceTree.Json("Dolls/dolls").GetProperty("dolls").EnumerateArray()];

    [Fact]
    public void At_least_four_dolls_in_id_order_each_with_separate_parts_and_a_full_profile()
    {
        Assert.True(Dolls.Length >= 4);
        for (var i = 0; i < Dolls.Length; i++)
        {
            var doll = Dolls[i];
            // The id must equal the position in the array, counted from 0, so a gap, a repeat or a
            // swap fails.
            Assert.Equal(i, doll.GetProperty("id").GetInt32());
            Assert.InRange(doll.GetProperty("ageDoll").GetInt32(), 1, 99);
            Assert.InRange(doll.GetProperty("heightDoll").GetInt32(), 100, 220);
            Assert.InRange(doll.GetProperty("weightDoll").GetInt32(), 20, 120);
            // ToDictionary throws on a repeated key, so this also makes sure that part names are
            // unique within a doll.
            var parts = doll.GetProperty("parts").EnumerateArray().ToDictionary(p => p.GetProperty("name").GetString()!);
            // The first argument is the superset: the four names must be present, and further
            // parts are allowed.
            Assert.Subset(parts.Keys.ToHashSet(), new HashSet<string> { "body", "head", "eyes", "mouth" });
            Assert.Equal(["Eyes"], ResourceTree.StringArray(parts["eyes"].GetProperty("hiding_slots")));
            Assert.Equal(["Lips"], ResourceTree.StringArray(parts["mouth"].GetProperty("hiding_slots")));
            Assert.True(parts["head"].GetProperty("sortingOrder").GetInt32() > parts["body"].GetProperty("sortingOrder").GetInt32());
        }
    }

    [Fact]
    public void Dolls_share_one_body_so_items_fit_each_of_them_and_differ_in_their_pictures()
    {
        // Same placement for every doll's body and head; different pixels (skin tones, faces).
        string Placement(JsonElement doll, string part) => doll.GetProperty("parts").EnumerateArray()
            .Single(p => p.GetProperty("name").GetString() == part).GetProperty("position").GetRawText();
        // Placement returns the raw JSON text, so 1 and 1.0, or a difference in spacing, count as
        // different positions.
        Assert.Single(Dolls.Select(d => Placement(d, "body")).Distinct());
        Assert.Single(Dolls.Select(d => Placement(d, "head")).Distinct());
        // Base64 turns each file into a string that Distinct compares by content; byte arrays
        // would be compared by reference and would always seem different.
        var heads = Dolls.Select(d => File.ReadAllBytes(ResourceTree.FileOf(d.GetProperty("parts").EnumerateArray()
            .Single(p => p.GetProperty("name").GetString() == "head").GetProperty("path").GetString()!, ".png"))).ToList();
        Assert.Equal(heads.Count, heads.Select(Convert.ToBase64String).Distinct().Count());
    }
}
