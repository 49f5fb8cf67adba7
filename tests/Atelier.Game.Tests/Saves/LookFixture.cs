using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.DressUp;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Saves;

/// <summary>
/// A small wardrobe on a small stage: two groups of items drawn by coloured sprites, the screen's
/// default items, a default doll template, and a stage controller that dresses dolls as the
/// dress-up screen does. A run of the game is attached to the host's world.
/// </summary>
internal sealed class LookFixture : IDisposable
{
    public LookFixture(HeadlessOptions? options = null)
    {
        Host = new HeadlessHost(options ?? new HeadlessOptions { MemoryPreferences = true });

        // The texts the tests compare are the English ones, whatever this machine speaks.
        Host.SetLocale("en-US");
        GameRuntime.Attach(World);

        // Group 0: three hair-like items on the Hair slot; item 2 is tinted and drawn from a
        // child object, as the wardrobe's own definitions are.
        Hair = [Item("hair_short", 200, 100, new Vector2(0.5f, 2f), 5, Color.White, Slot.Hair),
                Item("hair_long", 100, 300, new Vector2(0, 3f), 6, Color.White, Slot.Hair),
                Item("hair_curly", 120, 160, new Vector2(0.25f, 3.5f), 7, new Color(1f, 0.5f, 0.25f), Slot.Hair, inChild: true)];
        Tops = [Item("top_red", 150, 150, new Vector2(0, 1.5f), 3, Color.White, Slot.TShirt),
                Item("top_blue", 150, 150, new Vector2(0, 1.5f), 4, Color.White, Slot.TShirt)];
        // Group 2: jewellery, each piece on a slot of its own, so several can be worn at once.
        Jewels = [Item("ring", 20, 20, new Vector2(-0.5f, 1f), 8, Color.White, Slot.RingLeft),
                  Item("necklace", 40, 30, new Vector2(0, 2.5f), 9, Color.White, Slot.Necklace),
                  Item("earrings", 30, 20, new Vector2(0, 3f), 10, Color.White, Slot.EarRings)];
        DefaultHair = Item("hair_default", 100, 100, Vector2.Zero, 1, Color.White, Slot.Hair);
        DefaultShoes = Item("shoes_default", 80, 40, new Vector2(0, -2f), 2, Color.White, Slot.Shoes);

        DefaultDoll = World.CreateTemplate("DefaultDoll");
        var body = World.CreateTemplate("body", DefaultDoll);
        body.AddComponent<SpriteRenderer>(r => r.Sprite = SolidSprite("body", 100, 400, Color.White));
        DefaultDoll.AddComponent<Doll>();

        var groups = new[] { Group("Group_Hair", Hair), Group("Group_Tops", Tops), Group("Group_Jewels", Jewels) };
        Stage = World.CreateObject("Stage").AddComponent<FakeStage>(s =>
        {
            s.groups = groups;
            s.defaults = [DefaultHair, DefaultShoes];
            s.panel = World.CreateObject("panelDollSelection");
        });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public FakeStage Stage { get; }

    public EquippableItem[] Hair { get; }

    public EquippableItem[] Tops { get; }

    public EquippableItem[] Jewels { get; }

    public EquippableItem DefaultHair { get; }

    public EquippableItem DefaultShoes { get; }

    public SceneObject DefaultDoll { get; }

    /// <summary>A sprite of one colour, 100 pixels per unit, pivot at the centre.</summary>
    public static Sprite SolidSprite(string name, int width, int height, Color color)
    {
        var texture = new Texture(width, height, name);
        texture.Fill(color);
        return new Sprite(texture, name: name);
    }

    /// <summary>A card as the gallery's template holds it: a name text and a root with the hidden
    /// template image.</summary>
    public CharBttn Card(int saveNum, SceneObject? parent = null)
    {
        var card = World.CreateObject("Card", parent);
        card.AddComponent<RectTransform>();
        var name = World.CreateObject("Name", card);
        name.AddComponent<RectTransform>();
        var text = name.AddComponent<Text>();
        var root = World.CreateObject("ImageRoot", card);
        root.AddComponent<RectTransform>();
        var template = World.CreateObject(CharBttn.TemplateImageName, root);
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        template.SetActive(false);
        return card.AddComponent<CharBttn>(c =>
        {
            c.save_num = saveNum;
            c.save_name_text = text;
            c.image_root = root;
        });
    }

    /// <summary>The look of a save: values per group, the rest 0.</summary>
    public static List<int> Look(params int[] firstGroups)
    {
        var look = new List<int>(new int[SaveManager.ItemGroupCount]);
        for (var g = 0; g < firstGroups.Length; g++)
        {
            look[g] = firstGroups[g];
        }

        return look;
    }

    public void Dispose() => Host.Dispose();

    private EquippableItem Item(string name, int width, int height, Vector2 at, int order, Color color, Slot slot, bool inChild = false)
    {
        var root = World.CreateTemplate(name);
        var drawn = inChild ? World.CreateTemplate("picture", root) : root;
        if (inChild)
        {
            root.LocalPosition = new Vector3(at.X, 0, 0);
            drawn.LocalPosition = new Vector3(0, at.Y, 0);
        }
        else
        {
            root.LocalPosition = new Vector3(at, 0);
        }

        drawn.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = SolidSprite(name, width, height, Color.White);
            r.SortingOrder = order;
            r.Color = color;
        });
        return root.AddComponent<EquippableItem>(i => i.neededSlots = [slot]);
    }

    private EquippableItemGroup Group(string name, EquippableItem[] items) =>
        World.CreateTemplate(name).AddComponent<EquippableItemGroup>(g => g.items = items);
}
