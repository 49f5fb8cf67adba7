/*
 * Checks how an item finds its icon and how a drawn sprite is traced back to the item it belongs
 * to. WardrobeFixture supplies a doll and simple items in the host's world, and the tests add
 * deeper object trees where the search order matters.
 */
using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Game.DressUp;

namespace Atelier.Game.Tests.DressUp;

public sealed class EquippableItemTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly WardrobeFixture _w;

    public EquippableItemTests()
    {
        // Field initialisers run before the constructor body, so the host's world is ready here.
        _w = new WardrobeFixture(_host.World);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_icon_is_the_set_picture_with_its_tint_else_the_first_sprite_of_the_tree_untinted()
    {
        var tint = new Color(1, 0, 0);
        var picture = WardrobeFixture.NewSprite("icon");
        var withIcon = _w.Item("Hat_1", Slot.Hat);
        withIcon.iconSprite = picture;
        withIcon.iconColor = tint;

        var bare = _host.World.CreateTemplate("Bag_1");
        var inner = _host.World.CreateTemplate("Inner", bare);
        var deeper = _host.World.CreateTemplate("Deeper", inner);
        // Second is nearer the root than Deeper but comes after Inner. Expecting "deep" therefore
        // fixes a depth-first search; going level by level would find "second".
        var second = _host.World.CreateTemplate("Second", bare);
        deeper.AddComponent<SpriteRenderer>(r => r.Sprite = WardrobeFixture.NewSprite("deep"));
        second.AddComponent<SpriteRenderer>(r => r.Sprite = WardrobeFixture.NewSprite("second"));
        var fromTree = bare.AddComponent<EquippableItem>(i => i.iconColor = tint);

        // With neither icon nor sprite, GetIcon has to leave both of the caller's values as they
        // were.
        var noPicture = _host.World.CreateTemplate("Ghost_1").AddComponent<EquippableItem>();

        Assert.Equal(("icon", tint), IconOf(withIcon));
        Assert.Equal(("deep", Color.White), IconOf(fromTree));
        Assert.Equal(("kept", Color.Black), IconOf(noPicture, WardrobeFixture.NewSprite("kept"), Color.Black));
    }

    [Fact]
    public void A_sprite_belongs_to_the_nearest_item_above_it_and_the_body_to_none()
    {
        var hat = _w.Item("Hat_1", Slot.Hat);
        var brim = _host.World.CreateTemplate("Brim", hat.Owner);
        brim.AddComponent<SpriteRenderer>();
        var body = _w.Part("Body");
        _w.Doll.EquipItem(hat);
        // Equipping puts a copy on the doll, so the brim is looked up in that copy and the
        // expected owner is the copy, not the template.
        var copy = _w.Doll.displayedItems[hat]!;

        var brimDrawing = copy.Owner.FindChild("Brim")!.GetComponent<SpriteRenderer>();

        Assert.Same(copy, EquippableItem.GetEquippableItemToWhichSpriteBelongs(brimDrawing));
        Assert.Same(copy, EquippableItem.GetEquippableItemToWhichSpriteBelongs(copy.GetComponent<SpriteRenderer>()));
        Assert.Null(EquippableItem.GetEquippableItemToWhichSpriteBelongs(body));
        Assert.Null(EquippableItem.GetEquippableItemToWhichSpriteBelongs(null));
    }

    private static (string? Sprite, Color Color) IconOf(EquippableItem item, Sprite? icon = null, Color? color = null)
    {
        // GetIcon works on ref arguments, so the starting values count: no picture and white
        // unless the test passes others.
        var c = color ?? Color.White;
        item.GetIcon(ref icon, ref c);
        return (icon?.Name, c);
    }
}
