/*
 * Checks how SpriteLibrary and its textures decode, share, let go and reload picture pixels. Most
 * tests build a library over a dictionary of encoded files whose reader counts its calls, so the
 * count tells whether a picture came from memory or was read again, and logged errors are caught
 * in a sink. The steps inside a test build on each other, each starting from the pixels and
 * versions the one before left. The last test reads a real temporary folder instead.
 */
using System.Numerics;
using Atelier.Engine.Logging;
using Atelier.Engine.Rendering;
using Atelier.Engine.Storage;

namespace Atelier.Engine.Tests.Rendering;

/// <summary>
/// xUnit creates a new instance for each test, so the files, the read count and the log start fresh
/// every time.
/// </summary>
public class SpriteLibraryTests
{
    private readonly Log _log = new();
    private readonly CapturingLogSink _sink = new();
    private readonly Dictionary<string, byte[]> _files = [];
    /// <summary>
    /// Counts calls for missing files too, and is raised with Interlocked because reads can come
    /// from several threads at once.
    /// </summary>
    private int _reads;

    /// <summary>
    /// The hat is a valid 2x2 picture; the three bytes of the broken one are found but do not
    /// decode.
    /// </summary>
    public SpriteLibraryTests()
    {
        _log.AddSink(_sink);
        _files["Items/hat"] = TextureCodec.EncodePng(Pictures.Quadrants());
        _files["Items/broken"] = [1, 2, 3];
    }

    /// <summary>
    /// The reader looks in _files when it is called, so a test can add or remove a file after the
    /// library is made. An unknown path gives null, which stands for a missing file.
    /// </summary>
    private SpriteLibrary Library() => new(path =>
    {
        Interlocked.Increment(ref _reads);
        return _files.GetValueOrDefault(path);
    }, _log);

    [Fact]
    public void A_picture_is_decoded_once_and_its_sprites_share_the_texture()
    {
        var library = Library();

        var a = library.GetSprite("Items/hat");
        var b = library.GetSprite("Items/hat");
        var low = library.GetSprite("Items/hat", new Vector2(0.5f, 0f), 50f);

        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.NotNull(low);
        Assert.NotSame(a, low);
        Assert.Same(a.Texture, low.Texture);
        // 2 pixels at 50 pixels a unit are 0.04 units.
        Assert.Equal(new Vector2(0.04f, 0.04f), low.WorldSize);
        Assert.Equal(Color.FromBytes(0, 255, 0), a.Texture.GetPixel(1, 0));
        Assert.Equal(1, _reads);
    }

    [Fact]
    public void An_unloaded_picture_lets_its_pixels_go_and_is_decoded_again_when_next_read()
    {
        var library = Library();
        var sprite = library.GetSprite("Items/hat")!;
        var version = sprite.Texture.Version;

        // True only when there was something to let go: the second call and a path never loaded
        // both give false.
        Assert.True(library.Unload("Items/hat"));
        Assert.False(library.Unload("Items/hat"));
        Assert.False(library.Unload("Items/never-loaded"));
        Assert.False(sprite.Texture.IsLoaded);
        // Unloading raises the version, whereas releasing pixels leaves it alone.
        Assert.True(sprite.Texture.Version > version);
        Assert.Equal(1, _reads);

        // The sprite handed out before stays usable: its first read brings the picture back.
        Assert.Same(sprite, library.GetSprite("Items/hat"));
        Assert.Equal(Color.FromBytes(0, 255, 0), sprite.Texture.GetPixel(1, 0));
        Assert.True(sprite.Texture.IsLoaded);
        Assert.Equal(2, _reads);
        Assert.Empty(_sink.Entries);

        // A picture gone from its file since comes back empty, with one error, rather than failing the draw.
        library.Unload("Items/hat");
        // The unload has to come first: with its pixels still in memory the texture would not go
        // back to the file.
        _files.Remove("Items/hat");
        Assert.Equal(0, sprite.Texture.AlphaAt(1, 0));
        Assert.Contains("Items/hat", Assert.Single(_sink.LinesAt(LogLevel.Error)));
    }

    [Fact]
    public void Decoded_on_demand_a_picture_gives_its_size_at_once_and_its_pixels_when_read_or_preloaded()
    {
        var library = Library();
        library.DecodeOnDemand = true;

        var decodedAhead = new List<Texture>();
        library.DecodedAhead += decodedAhead.Add;
        var texture = library.GetTexture("Items/hat")!;
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // Two separate states: the texture counts as loaded once its size is known, while
        // HoldsPixels waits for the decode.
        Assert.False(texture.HoldsPixels);
        Assert.True(texture.IsLoaded);
        Assert.Equal(0, library.DecodedCount);
        Assert.Empty(decodedAhead);

        // Preloading says which pictures it decoded, for a backend to upload ahead; a picture a
        // backend already holds is neither decoded again nor offered again.
        Assert.Equal(1, library.Preload(["Items/hat", "Items/missing"]));
        // The count of 1 above leaves out the missing path, which logs an error instead.
        Assert.True(texture.HoldsPixels);
        Assert.Equal(Color.FromBytes(0, 255, 0), texture.GetPixel(1, 0));
        Assert.Same(texture, Assert.Single(decodedAhead));
        texture.BackendData = new object();
        texture.ReleasePixels();
        // Still counted although nothing is decoded: BackendData marks the picture as held by a
        // backend, so its pixels stay out of memory and the event is not raised again.
        Assert.Equal(1, library.Preload(["Items/hat"]));
        Assert.Single(decodedAhead);
        Assert.False(texture.HoldsPixels);

        // A file that is no picture at all is refused when asked for, as before.
        Assert.Null(library.GetTexture("Items/broken"));
        // One error is from the missing path given to Preload, the other from the broken file.
        Assert.Equal(2, _sink.LinesAt(LogLevel.Error).Count);
    }

    [Fact]
    public void Released_pixels_keep_the_picture_loaded_and_come_back_unchanged_without_a_new_version()
    {
        var library = Library();
        var texture = library.GetTexture("Items/hat")!;
        var version = texture.Version;

        Assert.True(texture.ReleasePixels());
        // The second call finds no pixels to release and says so.
        Assert.False(texture.ReleasePixels());
        Assert.False(texture.HoldsPixels);
        Assert.True(texture.IsLoaded);

        // A tap asks for alpha alone: answered from an alpha copy, the pixels stay out of memory.
        Assert.Equal(255, texture.AlphaAt(1, 0));
        Assert.False(texture.HoldsPixels);
        // Unlike AlphaAt, a colour read brings the pixels back; the content is the same, so the
        // version must not move.
        Assert.Equal(Color.FromBytes(0, 255, 0), texture.GetPixel(1, 0));
        Assert.Equal(version, texture.Version);

        // A texture made in memory has nowhere to reload from: it keeps its pixels.
        Assert.False(new Texture(1, 1).ReleasePixels());
        Assert.Null(new Texture(1, 1).TakePixels());

        // Handed over to a backend, the array is the backend's to change; the picture reads as
        // it was, from its file.
        var taken = texture.TakePixels()!;
        Assert.Null(texture.TakePixels());
        // Wiping the array shows that the texture no longer shares it: the green read next can
        // only come from a new decode.
        Array.Clear(taken);
        Assert.Equal(Color.FromBytes(0, 255, 0), texture.GetPixel(1, 0));
        Assert.Equal(version, texture.Version);
    }

    // A first screen's pictures are premultiplied on the worker that decoded them; the upload
    // takes that copy, and a picture changed since (or let go) must not be uploaded from it.
    [Fact]
    public void A_copy_premultiplied_ahead_is_what_the_upload_takes_until_the_pixels_change()
    {
        var library = Library();
        var texture = library.GetTexture("Items/hat")!;
        // Premultiplying ahead works only on pixels in memory, so they are loaded first, and the
        // expected bytes are computed from the same pixels.
        texture.LoadPixels();
        var expected = new byte[texture.Pixels.Length];
        TextureCodec.Premultiply(texture.Pixels, expected);

        texture.PremultiplyAhead();
        Assert.Equal(expected, texture.TakePremultiplied(letPixelsGo: false));
        // A copy is handed out once; the next take gives null until another is prepared.
        Assert.Null(texture.TakePremultiplied(letPixelsGo: false));
        Assert.True(texture.HoldsPixels);

        texture.PremultiplyAhead();
        // Taking with letPixelsGo drops the plain pixels as well. The colour read below decodes
        // them again, which the next PremultiplyAhead relies on.
        Assert.Equal(expected, texture.TakePremultiplied(letPixelsGo: true));
        Assert.False(texture.HoldsPixels);
        Assert.Equal(Color.FromBytes(0, 255, 0), texture.GetPixel(1, 0));

        texture.PremultiplyAhead();
        // The copy was made from the pixels before the change, so marking the texture changed
        // discards it; unloading does the same further down.
        texture.MarkChanged();
        Assert.Null(texture.TakePremultiplied(letPixelsGo: true));
        texture.PremultiplyAhead();
        Assert.True(texture.Unload());
        Assert.Null(texture.TakePremultiplied(letPixelsGo: true));

        // Nothing to premultiply: a picture not decoded, or one made in memory.
        texture.PremultiplyAhead();
        Assert.Null(texture.TakePremultiplied(letPixelsGo: true));
        var made = new Texture(1, 1);
        made.PremultiplyAhead();
        Assert.Null(made.TakePremultiplied(letPixelsGo: true));
    }

    [Fact]
    public void Requested_pixels_arrive_from_a_worker_thread()
    {
        var library = Library();
        library.DecodeOnDemand = true;
        var texture = library.GetTexture("Items/hat")!;

        texture.RequestPixels();
        texture.RequestPixels();

        Assert.True(SpinWait.SpinUntil(() => texture.HoldsPixels, TimeSpan.FromSeconds(30)));
        // One read gave the size and one the pixels, so the second request did not start a decode
        // of its own.
        Assert.Equal(2, _reads);
    }

    [Fact]
    public void Pictures_decoded_before_a_screen_began_and_never_drawn_are_let_go_but_the_new_screens_stay()
    {
        var library = Library();
        _files["Items/dress"] = _files["Items/hat"];
        var earlier = library.GetTexture("Items/hat")!;
        var drawn = library.GetTexture("Items/dress")!;
        library.BeginEpoch();
        // Both pictures are let go and decoded again after BeginEpoch, so their pixels belong to
        // the new screen although the textures were fetched before it. That is why the first
        // release finds 0.
        earlier.ReleasePixels();
        drawn.ReleasePixels();
        drawn.LoadPixels();
        // BackendData is what makes this picture count as drawn; the hat never gets any.
        drawn.BackendData = new object();
        var ahead = library.GetTexture("Items/hat")!;
        ahead.LoadPixels();
        Assert.Same(earlier, ahead);
        Assert.Equal(0, library.ReleaseUndrawnFromEarlierScreens());

        library.BeginEpoch();
        // One epoch later the hat's pixels are from an earlier screen and undrawn, so it alone is
        // let go.
        Assert.Equal(1, library.ReleaseUndrawnFromEarlierScreens());
        Assert.False(ahead.HoldsPixels);
        Assert.True(drawn.HoldsPixels);

        // The walk runs in a frame of the window a second after each change: it makes nothing.
        for (var i = 0; i < 50; i++)
        {
            _files[$"Items/more{i}"] = _files["Items/hat"];
            library.GetTexture($"Items/more{i}");
        }

        // An unmeasured first walk takes the work that happens only once, so the count below
        // covers a repeated walk over more than fifty pictures.
        library.ReleaseUndrawnFromEarlierScreens();
        var before = GC.GetAllocatedBytesForCurrentThread();
        library.ReleaseUndrawnFromEarlierScreens();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("Items/missing")]
    [InlineData("Items/broken")]
    public void A_missing_or_broken_picture_gives_null_and_one_error_with_its_path(string path)
    {
        var library = Library();

        Assert.Null(library.GetSprite(path));
        Assert.Null(library.GetTexture(path));

        // Two requests, one error and one read: the failure is remembered for the path and shared
        // by GetSprite and GetTexture.
        var line = Assert.Single(_sink.LinesAt(LogLevel.Error));
        Assert.Contains(path, line);
        Assert.Equal(1, _reads);
    }

    [Fact]
    public void Threads_asking_for_one_picture_at_once_share_one_decode()
    {
        var library = Library();
        // Holds the eight threads until all have arrived, so that their requests overlap instead
        // of finding the picture already decoded.
        using var start = new Barrier(8);

        var textures = new Texture?[8];
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            textures[i] = library.GetTexture("Items/hat");
        })).ToList();
        threads.ForEach(t => t.Start());
        // Joining before the asserts ensures that each slot of the array has been written.
        threads.ForEach(t => t.Join());

        Assert.All(textures, t => Assert.Same(textures[0], t));
        Assert.Equal(1, _reads);
    }

    [Fact]
    public void Packaged_pictures_are_found_by_path_without_extension_next_to_their_settings()
    {
        // A new name for each run keeps test runs on one machine out of each other's folder.
        var root = Path.Combine(Path.GetTempPath(), "atelier-sprites-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Items"));
            File.WriteAllBytes(Path.Combine(root, "Items", "hat.png"), _files["Items/hat"]);
            // Shares the picture's name apart from the extension, so a lookup without one must
            // choose the png and not this file.
            File.WriteAllText(Path.Combine(root, "Items", "hat.json"), "{}");
            var library = new SpriteLibrary(new FolderResources(root, _log), _log);

            Assert.Equal((2, 2), (library.GetTexture("Items/hat")!.Width, library.GetTexture("Items/hat")!.Height));
            Assert.Null(library.GetSprite("Items/shoe"));
            Assert.Contains(_sink.LinesAt(LogLevel.Error), l => l.Contains("Items/shoe"));
        }
        finally
        {
            // Runs when an assert fails too, so no folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
