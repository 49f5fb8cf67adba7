/*
 * Checks how the wardrobe and doll documents become templates, and what happens to entries that
 * can't be used. The packaged documents are compared with their own JSON, while broken ones are
 * written to a temporary folder that the host then reads its resources from. The wardrobe is
 * loaded before the dolls, because dolls refer to wardrobe items by group and item number.
 * Problems are expected in the host's error list and not as exceptions. A counting wrapper round
 * the resources shows how often a document is read while the whole screen is built.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Atelier.Engine.Physics;
using Atelier.Engine.Rendering;
using Atelier.Engine.Storage;
using Atelier.Game.Content;
using Atelier.Game.DressUp;
using Atelier.Game.Shell;
using Atelier.Game.Tutorial;

namespace Atelier.Game.Tests.DressUp;

public sealed class CatalogueTests : IDisposable
{
    /// <summary>
    /// The folder name is unique to each test instance, and the folder exists only once Write has
    /// been called, which is why Dispose looks for it first.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "atelier-catalogue-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void The_packaged_wardrobe_and_dolls_become_templates_as_the_documents_describe_them()
    {
        using var host = new GameTestHost();
        var world = host.World;
        // The same document is parsed here independently, so the expectations follow the packaged
        // data and need no change when items are added.
        var document = JsonNode.Parse(File.ReadAllText(Path.Combine(ResourceRoot.Find()!, "Wardrobe", "catalogue.json")))!;

        var wardrobe = WardrobeCatalogue.Load(world);
        var dolls = DollCatalogue.Load(world, wardrobe);

        // This has to hold before the loops below: they pair loaded groups and items with JSON
        // entries by index, which works only while no entry has been left out.
        Assert.Empty(host.Errors);
        var origin = new Vector3(wardrobe.Stage.DollOrigin, 0);
        var groups = document["groups"]!.AsArray();
        Assert.Equal(groups.Select(g => (string)g!["name"]!), wardrobe.Groups.Select(g => g.Owner.Name));
        for (var g = 0; g < groups.Count; g++)
        {
            var items = groups[g]!["items"]!.AsArray();
            Assert.Equal((bool)groups[g]!["anim"]!, wardrobe.Groups[g].anim);
            Assert.NotNull(wardrobe.Groups[g].icon);
            Assert.Equal(items.Select(i => (string)i!["name"]!), wardrobe.Groups[g].items.Select(i => i.Owner.Name));
            for (var i = 0; i < items.Count; i++)
            {
                var item = wardrobe.Groups[g].items[i];
                var pictures = items[i]!["sprites"]!.AsArray();
                // An item stands where its first picture does, shifted by the stage's doll origin.
                Assert.Equal(origin + Position(pictures[0]!), item.Owner.LocalPosition);
                Assert.Equal((bool)items[i]!["Hiding"]!, item.Owner.GetComponent<Hiding>() is not null);
                Assert.Equal((int)items[i]!["max_value_for_amount_rate"]!, item.max_value_for_amount_rate);
                Assert.NotNull(item.iconSprite);
                Assert.Equal(pictures.Count - 1, item.Owner.ChildCount);
                for (var p = 0; p < pictures.Count; p++)
                {
                    // The first picture is drawn by the root, the others by its children.
                    var part = p == 0 ? item.Owner : item.Owner.GetChild(p - 1);
                    // The document gives every picture's position from the doll origin, not from
                    // the item's root, so a child is compared by its world position. The tolerance
                    // takes up the rounding of adding and subtracting the root's position.
                    Assert.True(Vector3.Distance(origin + Position(pictures[p]!), part.Position) < 1e-4f, $"{item.Owner.Name}/{part.Name} is misplaced");
                    Assert.NotNull(part.GetComponent<SpriteRenderer>()!.Sprite);
                    Assert.Equal((int)pictures[p]!["sortingOrder"]!, part.GetComponent<SpriteRenderer>()!.SortingOrder);
                    Assert.NotNull(part.GetComponent<SpriteCollider2D>());
                    Assert.Equal(pictures[p]!["hiding_slots"]!.AsArray().Count > 0, part.GetComponent<Hidden>() is not null);
                }
            }
        }

        Assert.Equal(["bg_room"], wardrobe.ItemsEquippedByDefault.Select(i => i.Owner.Name));
        Assert.Equal([Slot.BackgroundPicture, Slot.Hair], wardrobe.SlotsThatCantBeEmpty);
        Assert.Equal([0, 1, 2, 3, 4], dolls.Select(d => d.Id));
        foreach (var doll in dolls)
        {
            var template = doll.Template;
            Assert.Equal(origin, template.LocalPosition);
            // The doll's id doubles as an index here: doll 3 wears item 3 of the first group and
            // nothing else by default.
            Assert.Same(wardrobe.Groups[0].items[doll.Id], Assert.Single(template.GetComponent<Doll>()!.defaultDollSpecificItems));
            Assert.Equal(["eyes", "mouth"], template.Children.Where(c => c.GetComponent<Hidden>() is not null).Select(c => c.Name));
            Assert.NotNull(doll.Carousel);
        }
    }

    [Fact]
    public void A_broken_group_or_item_or_reference_is_reported_by_name_and_left_out_while_the_rest_loads()
    {
        // The second hat names an unknown slot, the third has no pictures and the second group has
        // no name. The good entries are placed after broken ones on purpose, so that their numbers
        // in the document differ from their places in the loaded lists. No picture files are
        // written, and hat_cap and hat_bow must load all the same.
        Write("Wardrobe/catalogue.json", """
            {
              "pixelsPerUnit": 100,
              "stage": { "dollOrigin": [0, -6.4], "cameraCentre": [0, 0], "orthographicSize": 9.6, "portraitCentre": [0, 4.45], "portraitOrthographicSize": 2.4 },
              "groups": [
                { "name": "Group_Hats", "icon": "Icons/hats", "anim": false, "items": [
                  { "name": "hat_cap", "neededSlots": ["Hat"], "sprites": [ { "name": "main", "path": "Hats/cap", "position": [0, 12] } ] },
                  { "name": "hat_elbow", "neededSlots": ["Elbow"], "sprites": [ { "name": "main", "path": "Hats/cap", "position": [0, 12] } ] },
                  { "name": "hat_flat", "neededSlots": ["Hat"], "sprites": [] },
                  { "name": "hat_bow", "neededSlots": ["Hat"], "Hiding": true, "sprites": [ { "name": "main", "path": "Hats/bow", "position": [0, 12], "sortingOrder": 50 } ] }
                ] },
                { "icon": "Icons/broken", "items": [] },
                { "name": "Group_Hair", "items": [
                  { "name": "hair_bob", "neededSlots": ["Hair"], "sprites": [ { "name": "top", "path": "Hair/bob", "position": [0, 11], "hiding_slots": ["Hat"] } ] }
                ] }
              ],
              "itemsEquippedByDefault": [ { "group": 0, "item": 3, "name": "hat_bow" }, { "group": 0, "item": 0, "name": "hat_beret" }, { "group": 1, "item": 0 } ],
              "slotsThatCantBeEmpty": ["Hair"],
              "progressUnlock": { "minValueMidleGroup": 1, "maxValueMidleGroup": "two", "minValuePremiumGroup": 3, "maxValuePremiumGroup": 4 },
              "tour": [ { "step": "PressItemInGroupsShoes", "group": 1, "item": 2 }, { "step": "PressOnItemShoes", "group": "six" }, { "step": "PressItemInGroupsBags", "group": 5 } ]
            }
            """);
        // The second doll repeats id 0 and the third has a part without a path, so only the first
        // may load. Its default item points to group 2, counted as in the document.
        Write("Dolls/dolls.json", """
            { "dolls": [
              { "id": 0, "key": "doll0", "parts": [ { "name": "body", "path": "Dolls/body", "position": [0, 4.7] } ], "defaultDollSpecificItems": [ { "group": 2, "item": 0, "name": "hair_bob" } ] },
              { "id": 0, "key": "doll1", "parts": [ { "name": "body", "path": "Dolls/body", "position": [0, 4.7] } ] },
              { "id": 2, "key": "doll2", "parts": [ { "name": "body", "position": [0, 4.7] } ] }
            ] }
            """);
        using var host = new GameTestHost(_root);

        // Reading ahead (the screen's preparation) passes over the broken entries silently: the
        // build reports each of them, once.
        using (var wardrobeDocument = WardrobeCatalogue.Open(host.World))
        using (var dollDocument = DollCatalogue.Open(host.World))
        {
            WardrobeCatalogue.ReadAhead(wardrobeDocument);
            DollCatalogue.ReadAhead(dollDocument);
        }

        // Checked between reading ahead and loading, since after the load the same list holds the
        // reports.
        Assert.Empty(host.Errors);
        var wardrobe = WardrobeCatalogue.Load(host.World);
        var dolls = DollCatalogue.Load(host.World, wardrobe);

        Assert.Equal(["Group_Hats", "Group_Hair"], wardrobe.Groups.Select(g => g.Owner.Name));
        Assert.Equal(["hat_cap", "hat_bow"], wardrobe.Groups[0].items.Select(i => i.Owner.Name));
        // Find takes the numbers of the document: hat_bow is entry 3 there, though it is second in
        // the loaded list. References in the documents thus stay right when an earlier entry is
        // left out.
        Assert.Same(wardrobe.Groups[0].items[1], wardrobe.Find(0, 3));
        // The second reference is dropped because its name doesn't match the item at that place,
        // the third because its group was left out.
        Assert.Equal(["hat_bow"], wardrobe.ItemsEquippedByDefault.Select(i => i.Owner.Name));
        Assert.Equal(["doll0"], dolls.Select(d => d.Key));
        Assert.Same(wardrobe.Find(2, 0), Assert.Single(dolls[0].Template.GetComponent<Doll>()!.defaultDollSpecificItems));
        // Only the unreadable value falls back to 0; the three others keep what the document says.
        Assert.Equal(new LockingLayout.ProgressRanges(1, 0, 3, 4), wardrobe.ProgressRanges);
        // The step whose group is not a number is dropped, while a missing item number counts as
        // 0. Group 5 is kept although the document has no such group, so a tour target is no proof
        // that the item exists.
        Assert.Equal(
            new Dictionary<string, (int, int)> { [TutorSteps.PressItemInGroupsShoes] = (1, 2), [TutorSteps.PressItemInGroupsBags] = (5, 0) },
            wardrobe.TourTargets);
        var errors = string.Join("\n", host.Errors);
        foreach (var expected in new[]
        {
            "item 1 of group 0 (\"hat_elbow\") is left out",
            "item 2 of group 0 (\"hat_flat\") is left out: \"sprites\" is empty",
            "group 1 is left out",
            "itemsEquippedByDefault entry 1 is left out: item 0 of group 0 is \"hat_cap\", not \"hat_beret\"",
            "itemsEquippedByDefault entry 2 is left out: there is no item 0 in group 1",
            "doll 1 (\"doll1\") is left out: its id 0 is taken by an earlier doll",
            "doll 2 (\"doll2\") is left out",
            "Unlock progress: maxValueMidleGroup in Wardrobe/catalogue is missing or not a whole number from 0 up; 0 is used",
        })
        {
            // Exactly one report each: a second one would mean that reading ahead, or another
            // pass, had reported the entry too.
            Assert.Single(host.Errors, e => e.Contains(expected));
        }
    }

    [Fact]
    public void Building_the_dress_up_screen_reads_each_document_once()
    {
        using var host = new GameTestHost();
        var counted = new CountingResources(host.World.Resources);
        // The wrapper has to be in place before the scene starts, or the reads of the screen's
        // preparation would go uncounted.
        host.World.Resources = counted;
        GameSetup.RegisterScenes(host.World);

        host.World.StartScene(SceneNames.GameDressUp);

        Assert.NotNull(GameDressUp.Instance);
        // One read for preparation and build together, so both must work from the same opened
        // document.
        Assert.Equal(1, counted.Reads(WardrobeCatalogue.ResourcePath));
        Assert.Equal(1, counted.Reads(DollCatalogue.ResourcePath));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The rows are a text cut short, a valid document of the wrong kind and an object with a
    /// repeated key, which counts as invalid JSON here.
    /// </summary>
    [Theory]
    [InlineData("{ \"groups\": [ ", "is not valid JSON")]
    [InlineData("[]", "does not hold a JSON object")]
    [InlineData("{ \"groups\": [], \"groups\": [] }", "is not valid JSON")]
    public void A_catalogue_that_cannot_be_read_is_reported_and_leaves_an_empty_wardrobe_on_the_usual_stage(string text, string problem)
    {
        Write("Wardrobe/catalogue.json", text);
        using var host = new GameTestHost(_root);

        var wardrobe = WardrobeCatalogue.Load(host.World);

        Assert.Empty(wardrobe.Groups);
        Assert.Equal(StageFraming.Default, wardrobe.Stage);
        Assert.Contains(host.Errors, e => e.Contains("Wardrobe catalogue \"Wardrobe/catalogue\" " + problem));
    }

    private static Vector3 Position(JsonNode picture) =>
        new((float)picture["position"]![0]!, (float)picture["position"]![1]!, 0);

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Passes everything on to the inner resources and counts the loads by path. Text and bytes
    /// share one count; Exists, List and ResolveFile do not load and are not counted.
    /// </summary>
    private sealed class CountingResources(IResources inner) : IResources
    {
        private readonly Dictionary<string, int> _reads = [];

        public int Reads(string path) => _reads.GetValueOrDefault(path);

        public string? LoadText(string path)
        {
            // Counted before the load, so a try that finds nothing counts as well.
            Count(path);
            return inner.LoadText(path);
        }

        public byte[]? LoadBytes(string path)
        {
            Count(path);
            return inner.LoadBytes(path);
        }

        public bool Exists(string path) => inner.Exists(path);

        public IReadOnlyList<string> List(string folder) => inner.List(folder);

        public string? ResolveFile(string path) => inner.ResolveFile(path);

        // Pictures are decoded on several threads at once.
        private void Count(string path)
        {
            lock (_reads)
            {
                // Reading the old count and storing the new one must happen under one lock, or two
                // threads could both store the same number and lose a read.
                _reads[path] = Reads(path) + 1;
            }
        }
    }
}
