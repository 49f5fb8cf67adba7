using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Atelier.Engine;
using Atelier.Engine.Physics;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Game.DressUp;

namespace Atelier.Game.Content;

/// <summary>
/// The wardrobe as the dress-up scene uses it, built from the catalogue document: per item a
/// template tree (the root carries the <see cref="EquippableItem"/>, a <see cref="Hiding"/>
/// marker where the item hides doll parts, and draws the item's first picture; every further
/// picture is a child. Each picture has its sprite renderer, a collider that follows its opaque
/// pixels so the item can be tapped on the doll, and a <see cref="Hidden"/> where it gives way to
/// a hiding item), per group a template holding its <see cref="EquippableItemGroup"/>, in bar
/// order, and the screen's defaults.
/// </summary>
/// <remarks>
/// Pictures are placed from the stage's doll origin, where the doll stands, so a worn copy keeps
/// the place its picture was drawn for. A broken group or item is reported and left out; the others keep their
/// order, so the indexes that saved looks store stay those of the catalogue for everything before
/// the broken entry.
/// </remarks>
public sealed class WardrobeCatalogue
{
    public const string ResourcePath = Pictures.WardrobeCatalogue;

    private const string What = "Wardrobe catalogue";

    private readonly Dictionary<(int Group, int Item), EquippableItem> _byCataloguePosition;

    private WardrobeCatalogue(
        float pixelsPerUnit,
        StageFraming stage,
        EquippableItemGroup[] groups,
        EquippableItem[] itemsEquippedByDefault,
        Slot[] slotsThatCantBeEmpty,
        Dictionary<(int, int), EquippableItem> byCataloguePosition)
    {
        PixelsPerUnit = pixelsPerUnit;
        Stage = stage;
        Groups = groups;
        ItemsEquippedByDefault = itemsEquippedByDefault;
        SlotsThatCantBeEmpty = slotsThatCantBeEmpty;
        _byCataloguePosition = byCataloguePosition;
    }

    public float PixelsPerUnit { get; }

    public StageFraming Stage { get; }

    /// <summary>The item groups in bar order.</summary>
    public EquippableItemGroup[] Groups { get; }

    public EquippableItem[] ItemsEquippedByDefault { get; }

    public Slot[] SlotsThatCantBeEmpty { get; }

    /// <summary>The tier ranges of unlock progress ("progressUnlock"); zeros, reported, when the
    /// catalogue does not give them.</summary>
    public LockingLayout.ProgressRanges ProgressRanges { get; private init; }

    /// <summary>The group and item each tour step that the catalogue's "tour" list names points
    /// at; the steps it leaves out are not in here.</summary>
    public IReadOnlyDictionary<string, (int Group, int Item)> TourTargets { get; private init; } =
        new Dictionary<string, (int Group, int Item)>(StringComparer.Ordinal);

    /// <summary>The item at a position of the catalogue document (group, item), as other documents
    /// refer to items; null when there is none or it was left out.</summary>
    public EquippableItem? Find(int groupIndex, int itemIndex) =>
        _byCataloguePosition.TryGetValue((groupIndex, itemIndex), out var item) ? item : null;

    /// <summary>The catalogue document, parsed; null (reported) when it cannot be read.</summary>
    public static JsonDocument? Open(World world) => CatalogueJson.Open(world, ResourcePath, What);

    /// <summary>Reads the catalogue and builds its templates. Never throws: what cannot be read is
    /// reported and left out.</summary>
    public static WardrobeCatalogue Load(World world)
    {
        using var document = Open(world);
        return Build(world, document);
    }

    /// <summary>Builds the wardrobe from a document <see cref="Open"/> gave (null: an empty
    /// wardrobe, its failure already reported).</summary>
    public static WardrobeCatalogue Build(World world, JsonDocument? document)
    {
        if (document is null)
        {
            return new WardrobeCatalogue(100f, StageFraming.Default, [], [], [], []);
        }

        var root = document.RootElement;
        var ppu = ReadPixelsPerUnit(world, root);
        var stage = ReadStage(world, root);
        var byPosition = new Dictionary<(int, int), EquippableItem>();
        var groups = new List<EquippableItemGroup>();
        var groupElements = ArrayOrReport(world, root, "groups");
        for (var g = 0; g < groupElements.Count; g++)
        {
            if (BuildGroup(world, groupElements[g], g, ppu, stage, byPosition) is { } group)
            {
                groups.Add(group);
            }
        }

        var defaults = new List<EquippableItem>();
        var refs = ArrayOrReport(world, root, "itemsEquippedByDefault");
        for (var i = 0; i < refs.Count; i++)
        {
            if (Resolve(world, refs[i], $"itemsEquippedByDefault entry {i}", (g, n) => byPosition.GetValueOrDefault((g, n))) is { } item)
            {
                defaults.Add(item);
            }
        }

        var slots = ReadSlotsThatCantBeEmpty(world, root);
        return new WardrobeCatalogue(ppu, stage, [.. groups], [.. defaults], slots, byPosition)
        {
            ProgressRanges = ReadProgressRanges(world, root),
            TourTargets = ReadTourTargets(root),
        };
    }

    /// <summary>
    /// Reads every entry of the document once and drops what it read: the serializer makes its
    /// readers for the entry types, and the reading code runs its first time here, on the calling
    /// thread (the screen's preparation, on a worker), rather than in the frame that builds the
    /// screen. What is wrong with an entry is left for the build to report.
    /// </summary>
    public static void ReadAhead(JsonDocument? document)
    {
        if (document is null)
        {
            return;
        }

        var root = document.RootElement;
        CatalogueJson.ReadAhead<StageEntry>(root, "stage");
        CatalogueJson.ReadAhead<Slot[]>(root, "slotsThatCantBeEmpty");
        foreach (var group in Elements(root, "groups"))
        {
            CatalogueJson.ReadAhead<GroupEntry>(group);
            foreach (var item in Elements(group, "items"))
            {
                CatalogueJson.ReadAhead<ItemEntry>(item);
            }
        }

        foreach (var reference in Elements(root, "itemsEquippedByDefault"))
        {
            CatalogueJson.ReadAhead<ItemReference>(reference);
        }
    }

    /// <summary>Every picture the catalogue names, so the scene can decode them all at once before
    /// it builds the templates.</summary>
    /// <summary>The item groups' icons: the wardrobe's bar shows them from the screen's first frame.</summary>
    public static List<string> GroupIconPaths(JsonDocument? document)
    {
        var paths = new List<string>();
        if (document is not null)
        {
            foreach (var group in Elements(document.RootElement, "groups"))
            {
                AddString(paths, group, "icon");
            }
        }

        return paths;
    }

    public static List<string> PicturePaths(JsonDocument? document)
    {
        var paths = new List<string>();
        if (document is null)
        {
            return paths;
        }

        foreach (var group in Elements(document.RootElement, "groups"))
        {
            AddString(paths, group, "icon");
            foreach (var item in Elements(group, "items"))
            {
                AddString(paths, item, "iconSprite");
                foreach (var sprite in Elements(item, "sprites"))
                {
                    AddString(paths, sprite, "path");
                }
            }
        }

        return paths;
    }

    /// <summary>An item reference (<c>{"group": g, "item": i, "name": n}</c>) of a content document,
    /// resolved by catalogue position; the name, when given, must match, so that a catalogue
    /// reordered under the document is noticed rather than dressing the wrong item.</summary>
    internal static EquippableItem? Resolve(World world, JsonElement element, string label, Func<int, int, EquippableItem?> find, string what = What)
    {
        try
        {
            var reference = CatalogueJson.Read<ItemReference>(element);
            var item = find(reference.Group, reference.Item)
                ?? throw new CatalogueException($"there is no item {reference.Item} in group {reference.Group}");
            if (reference.Name is { Length: > 0 } name && name != item.Owner.Name)
            {
                throw new CatalogueException($"item {reference.Item} of group {reference.Group} is \"{item.Owner.Name}\", not \"{name}\"");
            }

            return item;
        }
        catch (CatalogueException e)
        {
            world.Log.Error($"{what}: {label} is left out: {e.Message}");
            return null;
        }
    }

    private static EquippableItemGroup? BuildGroup(World world, JsonElement element, int index, float ppu, StageFraming stage, Dictionary<(int, int), EquippableItem> byPosition)
    {
        GroupEntry entry;
        List<JsonElement> itemElements;
        try
        {
            entry = CatalogueJson.Read<GroupEntry>(element);
            CatalogueJson.Text(entry.Name, "name");
            itemElements = CatalogueJson.Array(element, "items");
        }
        catch (CatalogueException e)
        {
            world.Log.Error($"{What}: group {index}{NameOf(element)} is left out: {e.Message}");
            return null;
        }

        var items = new List<EquippableItem>(itemElements.Count);
        for (var i = 0; i < itemElements.Count; i++)
        {
            try
            {
                var item = BuildItem(world, CatalogueJson.Read<ItemEntry>(itemElements[i]), ppu, stage);
                items.Add(item);
                byPosition[(index, i)] = item;
            }
            catch (CatalogueException e)
            {
                world.Log.Error($"{What}: item {i} of group {index}{NameOf(itemElements[i])} is left out: {e.Message}");
            }
        }

        var icon = entry.Icon is { Length: > 0 } iconPath ? world.Sprites.GetSprite(iconPath, pixelsPerUnit: ppu) : null;
        var groupObject = world.CreateTemplate(entry.Name);
        return groupObject.AddComponent<EquippableItemGroup>(g =>
        {
            g.icon = icon;
            g.items = [.. items];
            g.anim = entry.Anim;
        });
    }

    private static EquippableItem BuildItem(World world, ItemEntry entry, float ppu, StageFraming stage)
    {
        // Everything is checked before anything is made, so a broken item leaves no half-built tree.
        var name = CatalogueJson.Text(entry.Name, "name");
        var slots = CatalogueJson.Slots(entry.NeededSlots, "neededSlots");
        var iconColor = entry.IconColor is null ? Color.White : CatalogueJson.Colour(entry.IconColor, "iconColor");
        if (entry.Sprites.Count == 0)
        {
            throw new CatalogueException("\"sprites\" is empty");
        }

        var pictures = new List<(string Name, string Path, Vector2 Pivot, Vector2 Position, int Order, Slot[] Hiding)>();
        foreach (var sprite in entry.Sprites)
        {
            pictures.Add((
                CatalogueJson.Text(sprite.Name, "sprites.name"),
                CatalogueJson.Text(sprite.Path, "sprites.path"),
                sprite.Pivot is null ? new Vector2(0.5f, 0.5f) : CatalogueJson.Vector(sprite.Pivot, "sprites.pivot"),
                CatalogueJson.Vector(sprite.Position, "sprites.position"),
                sprite.SortingOrder,
                CatalogueJson.Slots(sprite.HidingSlots, "sprites.hiding_slots")));
        }

        // The first picture is drawn by the root, placed from the doll origin; the others hang
        // under it, placed from the first.
        var first = pictures[0];
        var root = world.CreateTemplate(name);
        root.LocalPosition = new Vector3(stage.DollOrigin + first.Position, 0);
        Draw(world, root, first.Path, first.Pivot, first.Order, first.Hiding, ppu);
        foreach (var picture in pictures.Skip(1))
        {
            AddPicture(world, root, picture.Name, picture.Path, picture.Pivot, picture.Position - first.Position, picture.Order, picture.Hiding, ppu);
        }

        if (entry.Hiding)
        {
            root.AddComponent<Hiding>();
        }

        var iconSprite = entry.IconSprite is { Length: > 0 } iconPath ? world.Sprites.GetSprite(iconPath, pixelsPerUnit: ppu) : null;
        return root.AddComponent<EquippableItem>(i =>
        {
            i.neededSlots = slots;
            i.iconSprite = iconSprite;
            i.iconColor = iconColor;
            i.locking = entry.Locking;
            i.min_value_for_amount_rate = entry.MinValueForAmountRate;
            i.max_value_for_amount_rate = entry.MaxValueForAmountRate;
            i.upper_cloth = entry.UpperCloth;
            i.middle_cloth = entry.MiddleCloth;
            i.bottom_cloth = entry.BottomCloth;
            i.colorNumber = entry.ColorNumber;
        });
    }

    /// <summary>A drawn part of an item or a doll: its picture placed relative to the doll origin,
    /// tappable where it is opaque, hidden by hiding items in <paramref name="hidingSlots"/>.</summary>
    internal static SceneObject AddPicture(World world, SceneObject parent, string name, string path, Vector2 pivot, Vector2 position, int sortingOrder, Slot[] hidingSlots, float ppu)
    {
        var part = world.CreateTemplate(name, parent);
        part.LocalPosition = new Vector3(position, 0);
        Draw(world, part, path, pivot, sortingOrder, hidingSlots, ppu);
        return part;
    }

    private static void Draw(World world, SceneObject part, string path, Vector2 pivot, int sortingOrder, Slot[] hidingSlots, float ppu)
    {
        var sprite = world.Sprites.GetSprite(path, pivot, ppu);
        part.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = sortingOrder;
        });
        part.AddComponent<SpriteCollider2D>();
        if (hidingSlots.Length > 0)
        {
            part.AddComponent<Hidden>(h => h.hiding_slots = [.. hidingSlots]);
        }
    }

    private static LockingLayout.ProgressRanges ReadProgressRanges(World world, JsonElement root)
    {
        if (!root.TryGetProperty("progressUnlock", out var section) || section.ValueKind != JsonValueKind.Object)
        {
            world.Log.Error($"Unlock progress: {ResourcePath} has no progressUnlock section; no tier ranges");
            return default;
        }

        return new LockingLayout.ProgressRanges(
            ReadRange(world, section, "minValueMidleGroup"),
            ReadRange(world, section, "maxValueMidleGroup"),
            ReadRange(world, section, "minValuePremiumGroup"),
            ReadRange(world, section, "maxValuePremiumGroup"));
    }

    private static int ReadRange(World world, JsonElement section, string name)
    {
        if (section.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number >= 0)
        {
            return number;
        }

        world.Log.Error($"Unlock progress: {name} in {ResourcePath} is missing or not a whole number from 0 up; 0 is used");
        return 0;
    }

    /// <summary>The "tour" list: entries of a step name, a group from 0 and an item from 0
    /// (0 when left out); other entries are passed over.</summary>
    private static Dictionary<string, (int Group, int Item)> ReadTourTargets(JsonElement root)
    {
        var targets = new Dictionary<string, (int Group, int Item)>(StringComparer.Ordinal);
        foreach (var entry in Elements(root, "tour"))
        {
            if (entry.ValueKind == JsonValueKind.Object
                && CatalogueJson.String(entry, "step") is { } step
                && entry.TryGetProperty("group", out var group) && group.ValueKind == JsonValueKind.Number && group.TryGetInt32(out var g) && g >= 0)
            {
                var item = entry.TryGetProperty("item", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var n) && n >= 0 ? n : 0;
                targets[step] = (g, item);
            }
        }

        return targets;
    }

    private static float ReadPixelsPerUnit(World world, JsonElement root)
    {
        if (!root.TryGetProperty("pixelsPerUnit", out var value))
        {
            return 100f;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var ppu) && float.IsFinite(ppu) && ppu > 0)
        {
            return ppu;
        }

        world.Log.Error($"{What}: \"pixelsPerUnit\" is not a positive number; 100 is used");
        return 100f;
    }

    private static StageFraming ReadStage(World world, JsonElement root)
    {
        try
        {
            if (!root.TryGetProperty("stage", out var element))
            {
                throw new CatalogueException("it is missing");
            }

            var stage = CatalogueJson.Read<StageEntry>(element);
            var framing = new StageFraming(
                CatalogueJson.Vector(stage.DollOrigin, "dollOrigin"),
                CatalogueJson.Vector(stage.CameraCentre, "cameraCentre"),
                stage.OrthographicSize,
                CatalogueJson.Vector(stage.PortraitCentre, "portraitCentre"),
                stage.PortraitOrthographicSize);
            if (!(framing.OrthographicSize > 0 && framing.PortraitOrthographicSize > 0)
                || !float.IsFinite(framing.OrthographicSize) || !float.IsFinite(framing.PortraitOrthographicSize))
            {
                throw new CatalogueException("the orthographic sizes must be positive numbers");
            }

            return framing;
        }
        catch (CatalogueException e)
        {
            world.Log.Error($"{What}: the stage framing is left out ({e.Message}); the usual framing is used");
            return StageFraming.Default;
        }
    }

    private static Slot[] ReadSlotsThatCantBeEmpty(World world, JsonElement root)
    {
        if (!root.TryGetProperty("slotsThatCantBeEmpty", out var element))
        {
            return [];
        }

        try
        {
            return CatalogueJson.Slots(CatalogueJson.Read<Slot[]>(element), "slotsThatCantBeEmpty");
        }
        catch (CatalogueException e)
        {
            world.Log.Error($"{What}: \"slotsThatCantBeEmpty\" is left out: {e.Message}");
            return [];
        }
    }

    private static List<JsonElement> ArrayOrReport(World world, JsonElement root, string member)
    {
        try
        {
            return CatalogueJson.Array(root, member);
        }
        catch (CatalogueException e)
        {
            world.Log.Error($"{What}: {e.Message}; it is left out");
            return [];
        }
    }

    private static IEnumerable<JsonElement> Elements(JsonElement parent, string member) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.Array
            ? value.EnumerateArray()
            : [];

    private static void AddString(List<string> paths, JsonElement parent, string member)
    {
        if (parent.ValueKind == JsonValueKind.Object && CatalogueJson.String(parent, member) is { Length: > 0 } path)
        {
            paths.Add(path);
        }
    }

    internal static string NameOf(JsonElement element) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String
            ? $" (\"{name.GetString()}\")"
            : "";

    private sealed class StageEntry
    {
        [JsonPropertyName("dollOrigin")]
        public required float[] DollOrigin { get; init; }

        [JsonPropertyName("cameraCentre")]
        public required float[] CameraCentre { get; init; }

        [JsonPropertyName("orthographicSize")]
        public required float OrthographicSize { get; init; }

        [JsonPropertyName("portraitCentre")]
        public required float[] PortraitCentre { get; init; }

        [JsonPropertyName("portraitOrthographicSize")]
        public required float PortraitOrthographicSize { get; init; }
    }

    private sealed class GroupEntry
    {
        [JsonPropertyName("name")]
        public required string Name { get; init; }

        [JsonPropertyName("icon")]
        public string? Icon { get; init; }

        [JsonPropertyName("anim")]
        public bool Anim { get; init; }
    }

    private sealed class ItemEntry
    {
        [JsonPropertyName("name")]
        public required string Name { get; init; }

        [JsonPropertyName("neededSlots")]
        public required Slot[] NeededSlots { get; init; }

        [JsonPropertyName("iconSprite")]
        public string? IconSprite { get; init; }

        [JsonPropertyName("iconColor")]
        public float[]? IconColor { get; init; }

        [JsonPropertyName("colorNumber")]
        public int ColorNumber { get; init; }

        [JsonPropertyName("upper_cloth")]
        public bool UpperCloth { get; init; }

        [JsonPropertyName("middle_cloth")]
        public bool MiddleCloth { get; init; }

        [JsonPropertyName("bottom_cloth")]
        public bool BottomCloth { get; init; }

        [JsonPropertyName("min_value_for_amount_rate")]
        public int MinValueForAmountRate { get; init; }

        [JsonPropertyName("max_value_for_amount_rate")]
        public int MaxValueForAmountRate { get; init; }

        [JsonPropertyName("locking")]
        public bool Locking { get; init; }

        [JsonPropertyName("Hiding")]
        public bool Hiding { get; init; }

        [JsonPropertyName("sprites")]
        public required List<PictureEntry> Sprites { get; init; }
    }

    internal sealed class PictureEntry
    {
        [JsonPropertyName("name")]
        public required string Name { get; init; }

        [JsonPropertyName("path")]
        public required string Path { get; init; }

        [JsonPropertyName("pivot")]
        public float[]? Pivot { get; init; }

        [JsonPropertyName("position")]
        public required float[] Position { get; init; }

        [JsonPropertyName("sortingOrder")]
        public int SortingOrder { get; init; }

        [JsonPropertyName("hiding_slots")]
        public Slot[]? HidingSlots { get; init; }
    }

    private sealed class ItemReference
    {
        [JsonPropertyName("group")]
        public required int Group { get; init; }

        [JsonPropertyName("item")]
        public required int Item { get; init; }

        [JsonPropertyName("name")]
        public string? Name { get; init; }
    }
}
