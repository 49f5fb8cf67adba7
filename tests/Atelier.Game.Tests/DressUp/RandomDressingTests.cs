using Atelier.Game.DressUp;

namespace Atelier.Game.Tests.DressUp;

/// <summary>Random dressing on the real screen and wardrobe, where a first launch has many items
/// behind locks.</summary>
public sealed class RandomDressingTests
{
    [Fact]
    public void Random_dressing_over_many_seeds_never_puts_on_an_item_whose_lock_shows()
    {
        using var s = new DressUpSession();
        s.ChooseDoll("Doll0");
        var c = s.Controller;
        var doll = c.GetDoll()!;

        // What the child sees: per group, the items whose buttons show the lock.
        var locked = new HashSet<EquippableItem>(ReferenceEqualityComparer.Instance);
        for (var g = 0; g < c.itemGroups.Length; g++)
        {
            c.SelectItemGroup(g);
            for (var i = 0; i < c.itemsInSelectedGroup.Length; i++)
            {
                if (c.btnItems[i].GetChild(0).ActiveSelf)
                {
                    locked.Add(c.itemsInSelectedGroup[i]);
                }
            }
        }

        Assert.True(locked.Count > 10, $"a first launch should lock many items, not {locked.Count}");
        Assert.DoesNotContain(doll.displayedItems.Keys, locked.Contains);

        var everWorn = new HashSet<EquippableItem>(ReferenceEqualityComparer.Instance);
        for (var seed = 0; seed < 200; seed++)
        {
            c.Random = new Random(seed);
            c.BtnRandomItems();
            var wornLocked = doll.displayedItems.Keys.Where(locked.Contains).Select(i => i.Owner.Name).ToArray();
            Assert.True(wornLocked.Length == 0, $"seed {seed} put on locked {string.Join(", ", wornLocked)}");
            everWorn.UnionWith(doll.displayedItems.Keys);
        }

        // The dressing still dresses: open items of many groups went on.
        Assert.True(everWorn.Count > 40, $"only {everWorn.Count} items were ever worn");
        Assert.Empty(s.Errors);
    }
}
