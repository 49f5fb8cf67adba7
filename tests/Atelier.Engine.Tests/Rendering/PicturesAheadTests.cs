using Atelier.Engine.Rendering;

namespace Atelier.Engine.Tests.Rendering;

public class PicturesAheadTests
{
    private static Texture Deferred(string name) => Texture.Deferred(2, 2, () => new byte[2 * 2 * 4], name);

    // A picture asked for decodes on a worker; once it holds its pixels that worker is done.
    private static void Arrived(Texture picture) =>
        Assert.True(SpinWait.SpinUntil(() => picture.HoldsPixels, TimeSpan.FromSeconds(30)), picture.Name + " never arrived");

    [Fact]
    public void Asked_pictures_decode_and_only_those_decoded_for_the_ask_go_again()
    {
        var room = Deferred("room");
        var hair = Deferred("hair");
        var shared = Deferred("shared");
        var inMemory = Deferred("in memory");
        inMemory.LoadPixels();
        var ahead = new PicturesAhead();

        ahead.Ask([room, shared, inMemory, room]);
        Assert.Equal(3, ahead.Count);
        Arrived(room);
        Arrived(shared);
        Assert.True(ahead.Ready);

        // Another doll's profile: what the two share stays, the rest of the first goes.
        ahead.Ask([hair, shared]);
        Assert.False(room.HoldsPixels);
        Assert.True(shared.HoldsPixels);
        Assert.True(inMemory.HoldsPixels);

        Arrived(hair);
        Assert.True(ahead.Ready);

        // Called off: its pictures go, the one that was in memory before stays.
        ahead.Forget();
        Assert.False(hair.HoldsPixels);
        Assert.False(shared.HoldsPixels);
        Assert.True(inMemory.HoldsPixels);
        Assert.Equal(0, ahead.Count);
    }

    [Fact]
    public void Kept_pictures_stay_in_memory_for_the_change_to_draw()
    {
        var room = Deferred("room");
        var ahead = new PicturesAhead();
        ahead.Ask([room]);
        Arrived(room);

        ahead.Keep();
        ahead.Forget();

        Assert.True(room.HoldsPixels);
    }
}
