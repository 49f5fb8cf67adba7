/*
 * Holds a world's registry to its rules on making, replacing, removing and disposing entries,
 * which are found by type. The first test counts factory calls and compares instances across two
 * worlds. The second lets entries write to a shared journal when disposed, so their order and
 * number can be read after shutdown.
 */
namespace Atelier.Engine.Tests;

public sealed class RunRegistryTests
{
    private sealed class Record(World world)
    {
        public World World { get; } = world;
    }

    private sealed class Disposable(List<string> journal, string name) : IDisposable
    {
        public void Dispose() => journal.Add(name);
    }

    /// <summary>
    /// A type of its own, so that it gets a separate key beside Disposable.
    /// </summary>
    private sealed class Second(List<string> journal) : IDisposable
    {
        public void Dispose() => journal.Add("second");
    }

    [Fact]
    public void An_entry_is_made_once_per_world_and_only_its_owner_forgets_it()
    {
        var (a, b) = (new World(), new World());
        var made = 0;
        Record Make(World w)
        {
            made++;
            return new Record(w);
        }

        var first = a.Registry.GetOrAdd(Make);
        Assert.Same(first, a.Registry.GetOrAdd(Make));
        Assert.Same(a, first.World);
        Assert.NotSame(first, b.Registry.GetOrAdd(Make));
        // Three requests, two factory calls: one for each world.
        Assert.Equal(2, made);

        // A successor set in its place is not cleared by the one going away.
        var successor = new Record(a);
        a.Registry.Set(successor);
        // Remove compares the instance, not just the type, so an outgoing owner cannot clear its
        // successor.
        Assert.False(a.Registry.Remove(first));
        Assert.Same(successor, a.Registry.Find<Record>());
        Assert.True(a.Registry.Remove(successor));
        Assert.Null(a.Registry.Find<Record>());

        // The argument runs first and fills the key again, so TryAdd finds it taken.
        Assert.False(a.Registry.TryAdd(typeof(Record), a.Registry.GetOrAdd(Make)));
        Assert.Throws<ArgumentException>(() => a.Registry.TryAdd(typeof(Record), "not a record"));
    }

    [Fact]
    public void Shutdown_disposes_the_entries_it_owns_newest_first_once_and_leaves_them_findable()
    {
        var journal = new List<string>();
        var world = new World();
        world.Registry.Set(new Disposable(journal, "first"));
        world.Registry.GetOrAdd(_ => new Second(journal));
        var foreign = new Disposable(journal, "owned elsewhere");
        // Unlike Set and GetOrAdd, TryAdd does not hand over ownership, so shutdown must leave
        // this one undisposed.
        world.Registry.TryAdd(typeof(IDisposable), foreign);

        world.Shutdown();
        world.Shutdown();

        Assert.Equal(["second", "first"], journal);
        Assert.Same(foreign, world.Registry.Find<IDisposable>());
        Assert.NotNull(world.Registry.Find<Second>());
    }
}
