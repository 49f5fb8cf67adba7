using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Game.DressUp;

namespace Atelier.Game.Tests.DressUp;

/// <summary>Builds item definitions (templates) and a doll on the stage, as the dress-up scene does.</summary>
internal sealed class WardrobeFixture
{
    public WardrobeFixture(World world)
    {
        World = world;
        Doll = world.CreateObject("Doll").AddComponent<Doll>();
    }

    public World World { get; }

    public Doll Doll { get; }

    public static Sprite NewSprite(string name) => new(new Texture(4, 4, name));

    /// <summary>An item definition whose root draws one sprite.</summary>
    public EquippableItem Item(string name, params Slot[] slots) => Item(name, hiding: false, slots);

    public EquippableItem Item(string name, bool hiding, params Slot[] slots)
    {
        var root = World.CreateTemplate(name);
        root.AddComponent<SpriteRenderer>(r => r.Sprite = NewSprite(name));
        if (hiding)
        {
            root.AddComponent<Hiding>();
        }

        return root.AddComponent<EquippableItem>(i => i.neededSlots = slots);
    }

    /// <summary>A drawn part of the doll that hides while one of <paramref name="slots"/> holds a hiding item.</summary>
    public SpriteRenderer Part(string name, params Slot[] slots)
    {
        var part = World.CreateObject(name, Doll.Owner);
        part.AddComponent<Hidden>(h => h.hiding_slots = [.. slots]);
        return part.AddComponent<SpriteRenderer>(r => r.Sprite = NewSprite(name));
    }

    /// <summary>The live copies under the doll, by name.</summary>
    public List<string> WornObjects() => Doll.Owner.Children.Where(c => c.GetComponent<EquippableItem>() is not null).Select(c => c.Name).ToList();

    public static Vector3 At(float x, float y) => new(x, y, 0);
}
