/*
 * Covers the object tree of a world: copying a template, finding objects by name, ordering
 * siblings and combining transforms through parents. Each test builds a small tree in a fresh
 * World and reads the result straight back, with no scene started and no Tick, so these operations
 * must take effect at once. Holder gives the copy test one field of each kind that copying treats
 * in its own way.
 */
using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Tests.Scenes;

public class SceneTreeTests
{
    /// <summary>
    /// Scene references, arrays and lists are carried over to a copy; the dictionary, the delegate
    /// and the field marked NotCopied start afresh there.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Target;
        public Holder? Partner;
        public SceneObject[] Items = [];
        public List<Component> Parts = [];
        public int[] Numbers = [];
        public Dictionary<string, int> RunTime = [];
        public Action? Callback;

        [NotCopied]
        public int Counter;
    }

    [Fact]
    public void A_copy_points_inside_references_at_the_copies_and_keeps_outside_ones()
    {
        var world = new World();
        // Lies outside the template's tree, so a copy has no counterpart for it and must keep
        // pointing at this very object.
        var outside = world.CreateObject("outside");
        var template = world.CreateTemplate("doll");
        var hair = world.CreateTemplate("hair", template);
        var holder = template.AddComponent<Holder>();
        var hairHolder = hair.AddComponent<Holder>();
        holder.Target = hair;
        holder.Partner = hairHolder;
        holder.Items = [hair, outside];
        holder.Parts = [hairHolder];
        holder.Numbers = [1, 2];
        holder.RunTime["x"] = 1;
        holder.Callback = () => { };
        holder.Counter = 7;
        hair.LocalPosition = new Vector3(1, 2, 0);

        var copy = world.Copy(template);
        var copied = copy.GetComponent<Holder>()!;
        var copiedHair = copy.FindChild("hair")!;

        Assert.NotSame(template, copy);
        Assert.Same(copiedHair, copied.Target);
        Assert.Same(copiedHair.GetComponent<Holder>(), copied.Partner);
        // The array itself is new, but its elements are mapped one by one: hair becomes the copied
        // hair, while outside stays the same object.
        Assert.Equal([copiedHair, outside], copied.Items);
        Assert.NotSame(holder.Items, copied.Items);
        Assert.Same(copiedHair.GetComponent<Holder>(), Assert.Single(copied.Parts));
        Assert.Equal([1, 2], copied.Numbers);
        Assert.NotSame(holder.Numbers, copied.Numbers);
        // RunTime, Callback and Counter were all filled on the template, so the empty values here
        // show that they were left out of the copy.
        Assert.Empty(copied.RunTime);
        Assert.Null(copied.Callback);
        Assert.Equal(0, copied.Counter);
        Assert.Equal(new Vector3(1, 2, 0), copiedHair.LocalPosition);
        // A template is inactive in the hierarchy, yet its copy comes out active without a
        // SetActive call.
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void Find_by_name_includes_inactive_objects_and_kept_ones()
    {
        var world = new World();
        var panel = world.CreateObject("Panel");
        // Switched off itself and placed under a parent that is switched off too, so the search
        // has to pass over both kinds of inactivity.
        world.CreateObject("Hidden", panel).SetActive(false);
        panel.SetActive(false);
        var kept = world.CreateObject("Music");
        world.KeepAcrossScenes(kept);

        Assert.NotNull(world.Find("Hidden"));
        Assert.Same(kept, world.Find("Music"));
        Assert.Null(world.Find("Nothing"));
    }

    [Fact]
    public void Sibling_order_can_be_read_and_moved()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        var a = world.CreateObject("a", parent);
        var b = world.CreateObject("b", parent);
        var c = world.CreateObject("c", parent);

        // Moving c from index 2 to 0 shifts a and b up by one; sending a to the end then brings b
        // back from 2 to 1.
        c.SiblingIndex = 0;
        Assert.Equal(["c", "a", "b"], parent.Children.Select(o => o.Name));
        a.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], parent.Children.Select(o => o.Name));
        Assert.Equal(1, b.SiblingIndex);
    }

    [Fact]
    public void World_position_follows_parents_and_reparenting_can_keep_it()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = world.CreateObject("c", parent);
        child.LocalPosition = new Vector3(1, 1, 0);

        // The parent's scale applies before its offset: x = 10 + 2 * 1 = 12 and y = 0 + 2 * 1 = 2.
        Assert.Equal(new Vector3(12, 2, 0), child.Position);

        var other = world.CreateObject("o");
        other.LocalPosition = new Vector3(-5, 0, 0);
        // The new parent sits at x = -5 with no scale of its own, so keeping x = 12 needs a local
        // x of 17, and the old parent's factor 2 has to move into the child's own scale.
        child.SetParent(other, keepWorldPosition: true);
        Assert.Equal(12, child.Position.X, 3);
        Assert.Equal(2, child.Position.Y, 3);
        Assert.Equal(2, child.LocalScale.X, 3);
    }
}
