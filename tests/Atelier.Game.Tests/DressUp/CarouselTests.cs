/*
 * Checks the two components that give the doll carousel its depth. DistanceToCentr sets an entry's
 * scale and height from its distance to a centre object, and SelectionOrdering sorts the entries
 * among their siblings by that closeness. Each test builds bare objects in a fresh world, runs
 * frames and reads the transforms or the child order.
 */
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Game.DressUp;

namespace Atelier.Game.Tests.DressUp;

public sealed class CarouselTests : IDisposable
{
    private readonly GameTestHost _host = new();

    private World World => _host.World;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rows fit a share of min(1, 32 / distance): scale is 0.8 + 0.2 x share and height is -80
    /// - 30 x share. At 64 the share is 0.5, giving 0.9 and -95. The height replaces the starting
    /// 300 and is not added to it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -110f)]
    [InlineData(32f, 1f, -110f)]
    [InlineData(64f, 0.9f, -95f)]
    [InlineData(3200f, 0.802f, -80.3f)]
    public void An_entry_grows_and_sinks_as_it_nears_the_centre(float distance, float scale, float y)
    {
        var centre = World.CreateObject("Centr");
        centre.LocalPosition = new Vector3(500, 300, 0);
        var entry = World.CreateObject("Doll0");
        entry.LocalPosition = new Vector3(500 + distance, 300, 7);
        var depth = entry.AddComponent<DistanceToCentr>(d => d.centr = centre);

        _host.Host.Step();

        Assert.Equal(distance, depth.dist, 3);
        Assert.Equal(scale, entry.LocalScale.X, 3);
        Assert.Equal(scale, entry.LocalScale.Y, 3);
        Assert.Equal(1f, entry.LocalScale.Z);
        Assert.Equal(y, entry.LocalPosition.Y, 3);
        Assert.Equal((500 + distance, 7f), (entry.LocalPosition.X, entry.LocalPosition.Z));
    }

    [Fact]
    public void The_entry_nearest_the_centre_is_put_last_among_its_siblings_so_it_is_drawn_in_front()
    {
        var content = World.CreateObject("Content");
        var centre = World.CreateObject("Centr");
        var near = Entry(content, "near", 10);
        var far = Entry(content, "far", 900);
        var middle = Entry(content, "middle", 300);
        content.AddComponent<SelectionOrdering>(s =>
        {
            s.dolls = [near, far, middle];
            s.center = centre;
        });

        _host.Host.AdvanceSeconds(0.05);

        Assert.Equal(["far", "middle", "near"], content.Children.Select(c => c.Name));
    }

    private SceneObject Entry(SceneObject parent, string name, float x)
    {
        var entry = World.CreateObject(name, parent);
        entry.LocalPosition = new Vector3(x, 0, 0);
        return entry;
    }
}
