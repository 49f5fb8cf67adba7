/*
 * Follows a doll's look picture from capture to display: OpenDoll names the file when a doll is
 * confirmed, CashImageDoll captures the camera's view into a shared static texture and may write
 * it, and DollImgLoading shows the file on the doll's entry. The file is encoded and written on a
 * worker, so tests wait on LookPictureFile before reading it. Other tests cover broken files,
 * resizing with the window, and the profile's wait for the stage's first pictures. The helpers at
 * the end build an entry, a profile window and a capture camera on a LookFixture.
 */
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Audio;
using Atelier.Engine.Logging;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.DressUp;
using Atelier.Game.Saves;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Tests.Saves;

public class LookPictureTests
{
    /// <summary>
    /// The three channels differ, so a picture with swapped channels would fail the pixel
    /// comparisons, as would an empty or grey one.
    /// </summary>
    private static readonly Color Pink = Color.FromBytes(255, 0, 128);

    /// <summary>
    /// Takes one doll through the full course: no file yet, profile shown, confirmed, captured,
    /// written, shown on the entry and freed.
    /// </summary>
    [Fact]
    public void A_doll_confirmed_and_flown_gets_its_picture_file_and_its_entry_shows_it_when_next_enabled()
    {
        using var f = new LookFixture();
        var (entry, loading) = Entry(f, id: 1);
        var cam = f.World.CreateObject("cam");
        cam.AddComponent<SoundSource>(s => s.Clip = f.World.Audio.Load("Sounds/camera"));
        var profile = Profile(f, cam);
        var capture = CaptureCamera(f);
        f.Host.Step();
        // With no file stored for doll 1 the entry falls back to its default image.
        Assert.True(loading.imageDef!.Owner.ActiveSelf);
        Assert.False(loading.imagePrg!.Owner.ActiveSelf);

        // Before any doll is confirmed, a capture stays in memory.
        capture.Cash(true);
        // Cash(true) asks for a file, but no file name has been set yet, so the capture is kept
        // only in the static texture.
        Assert.NotNull(CashImageDoll.cashed);
        Assert.False(f.World.Data.Exists("DollImage_1"));

        profile.ShowDataDoll(entry);
        Assert.True(profile.win_preview!.ActiveSelf);
        Assert.Equal("Maya", profile.name_text!.Value);
        Assert.Equal("Leo", profile.zodiac_text!.Value);
        Assert.Equal("Reading", profile.hobbi_text!.Value);
        Assert.Equal("Sushi", profile.dish_text!.Value);
        Assert.Equal("Puppy", profile.pets_text!.Value);
        Assert.Equal(["17", "158", "47"], new[] { profile.age_text!.Value, profile.height_text!.Value, profile.weight_text!.Value });
        Assert.Same(entry.GetComponent<DataDoll>()!.ava, profile.ava!.Sprite);

        profile.Yes();
        Assert.False(profile.win_preview.ActiveSelf);
        // The entry's id 1 selects the second template in the profile's list.
        Assert.Equal([profile.dolls[1]!], f.Stage.started);
        // Confirming sets the name that the next Cash(true) writes to, which ties the capture to
        // this doll.
        Assert.Equal("DollImage_1", CashImageDoll.saveFileName);
        Assert.True(cam.GetComponent<SoundSource>()!.IsPlaying);

        capture.Cash(true);
        // Without this wait the read below could run before the worker has written the file.
        LookPictureFile.Of(f.World).WaitUntilWritten();
        var file = f.World.Data.ReadBytes("DollImage_1");
        Assert.NotNull(file);
        var written = TextureCodec.Decode(file, "DollImage_1", f.World.Log)!;
        // The picture has the size of the camera's target texture, 40 × 80, and PNG is lossless,
        // so the exact color can be compared.
        Assert.Equal((40, 80), (written.Width, written.Height));
        Assert.Equal(Pink, written.GetPixel(20, 40));

        // The entry shows the file only once it is enabled again.
        Assert.False(loading.imagePrg.Owner.ActiveSelf);
        entry.SetActive(false);
        entry.SetActive(true);
        Assert.True(loading.imagePrg.Owner.ActiveSelf);
        Assert.False(loading.imageDef.Owner.ActiveSelf);
        var shown = loading.imagePrg.Sprite!;
        Assert.Equal((40, 80), (shown.Texture.Width, shown.Texture.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), shown.Pivot);

        // Once on the GPU its pixels may go, as a packaged picture's do: they come back from the file.
        Assert.True(shown.Texture.ReleasePixels());
        Assert.Equal(Pink, shown.Texture.GetPixel(20, 40));

        // Disabling frees the picture, so the next enabling reads the file afresh.
        entry.SetActive(false);
        // The entry owns the texture it loaded and disposes of it when disabled; the sprite is
        // cleared as well, so the image does not keep pointing at a freed texture.
        Assert.True(shown.Texture.IsDisposed);
        Assert.Null(loading.imagePrg.Sprite);
    }

    /// <summary>
    /// Captures twice, first with writing and then without, and checks that only the texture in
    /// memory changes.
    /// </summary>
    [Fact]
    public void Capturing_without_writing_keeps_the_older_picture_file()
    {
        using var f = new LookFixture();
        var capture = CaptureCamera(f);
        f.Host.Step();
        // Setting the name directly takes the place of confirming a doll in the profile.
        CashImageDoll.saveFileName = DollImgLoading.FileNameOf(0);
        capture.Cash(true);
        LookPictureFile.Of(f.World).WaitUntilWritten();
        var older = f.World.Data.ReadBytes("DollImage_0");

        // Turning the backdrop black makes the second capture differ from the first, so an
        // overwritten file could not go unnoticed.
        f.World.Find("Backdrop")!.GetComponent<SpriteRenderer>()!.Color = Color.Black;
        // The reference is taken before the next capture, which replaces the static texture and
        // disposes of this one.
        var first = CashImageDoll.cashed!;
        capture.Cash(false);

        Assert.True(first.IsDisposed);
        Assert.Equal(Color.Black, CashImageDoll.cashed!.GetPixel(1, 1));
        Assert.Equal(older, f.World.Data.ReadBytes("DollImage_0"));

        // Deletion goes by the file name still set above, so it removes the picture of doll 0.
        capture.DeleteFromDevice();
        Assert.False(f.World.Data.Exists("DollImage_0"));
    }

    [Fact]
    public void The_picture_file_is_encoded_and_written_on_a_worker()
    {
        using var f = new LookFixture();
        // The recording folder wraps the world's own and is installed before anything is captured,
        // so the picture's write passes through it.
        var folder = new ThreadRecordingFolder(f.World.Data);
        f.World.Data = folder;
        var capture = CaptureCamera(f);
        f.Host.Step();
        CashImageDoll.saveFileName = DollImgLoading.FileNameOf(0);

        capture.Cash(true);
        LookPictureFile.Of(f.World).WaitUntilWritten();

        // Assert.Single also requires exactly one write; the id it returns must differ from that
        // of the test's thread.
        Assert.NotEqual(Environment.CurrentManagedThreadId, Assert.Single(folder.WriteThreads));
        var written = TextureCodec.Decode(folder.ReadBytes("DollImage_0")!, "DollImage_0", f.World.Log)!;
        Assert.Equal((40, 80), (written.Width, written.Height));

        // The run's look may let its pixels go once on the GPU, as the window does: they come back
        // from the same encoding the file was written from.
        var look = CashImageDoll.cashed!;
        // A copy is needed because the texture's own pixels are released on the next line.
        var pixels = (byte[])look.Pixels.Clone();
        Assert.True(look.ReleasePixels());
        Assert.False(look.Unload());
        Assert.Equal(pixels, look.Pixels);
        Assert.Equal(pixels, written.Pixels);
    }

    /// <summary>The data folder, noting the thread of every write.</summary>
    private sealed class ThreadRecordingFolder(Atelier.Engine.Storage.IDataFolder inner) : Atelier.Engine.Storage.IDataFolder
    {
        /// <summary>
        /// The worker adds to this while the test reads from its own thread, so the collection has
        /// to be thread-safe.
        /// </summary>
        public System.Collections.Concurrent.ConcurrentQueue<int> WriteThreads { get; } = new();

        public string FullPath => inner.FullPath;

        public bool Exists(string name) => inner.Exists(name);

        public byte[]? ReadBytes(string name) => inner.ReadBytes(name);

        public bool WriteBytes(string name, ReadOnlySpan<byte> bytes)
        {
            // The thread is noted before the write is passed on, so an attempt counts even if the
            // inner folder fails.
            WriteThreads.Enqueue(Environment.CurrentManagedThreadId);
            return inner.WriteBytes(name, bytes);
        }

        public bool Delete(string name) => inner.Delete(name);

        public string? PathOf(string name) => inner.PathOf(name);

        public long? SizeOf(string name) => inner.SizeOf(name);

        public string? SetAside(string name) => inner.SetAside(name);
    }

    /// <summary>
    /// Three ways for a file to be no whole PNG: bytes that were never a picture, a real encoding
    /// cut at half its length, and no bytes at all.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenPictures()
    {
        var whole = TextureCodec.EncodePng(new Texture(8, 8));
        return new()
        {
            { "garbage", "this is not a picture at all"u8.ToArray() },
            { "truncated", whole[..(whole.Length / 2)] },
            { "empty", [] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenPictures))]
    public void A_picture_file_that_is_not_a_whole_png_shows_the_default_image_and_is_logged(string kind, byte[] bytes)
    {
        using var f = new LookFixture();
        // The file is stored before the entry is created, so the entry's first loading already
        // meets the broken bytes.
        f.World.Data.WriteBytes("DollImage_2", bytes);

        var (_, loading) = Entry(f, id: 2);
        f.Host.Step();

        Assert.True(loading.imageDef!.Owner.ActiveSelf, kind);
        Assert.False(loading.imagePrg!.Owner.ActiveSelf, kind);
        Assert.Null(loading.imagePrg.Sprite);
        // The log must name the file, so that a broken picture can be traced to its doll.
        Assert.Contains(f.Host.LogSink.LinesAt(LogLevel.Error), l => l.Contains("DollImage_2"));
    }

    /// <summary>
    /// Resizes the window step by step and checks the size of the texture the entry holds after
    /// each change.
    /// </summary>
    [Fact]
    public void A_card_keeps_its_last_look_at_the_size_it_draws_it_and_makes_it_again_when_the_window_grows()
    {
        using var f = new LookFixture();
        var look = LookFixture.SolidSprite("look", 400, 1000, Pink).Texture;
        f.World.Data.WriteBytes("DollImage_3", TextureCodec.EncodePng(look));

        // A card's picture as the carousel lays it: 300 × 770 canvas units, on a phone-sized
        // window at half the reference resolution.
        f.Host.SetScreen(540, 960);
        var canvas = f.World.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(1080, 1920);
        });
        canvas.AddComponent<Canvas>();
        var (entry, loading) = Entry(f, id: 3, canvas);
        loading.imagePrg!.Owner.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(300, 770));
        // The image got its size only after the entry was created, so the entry is enabled again
        // to load the picture at that size.
        entry.SetActive(false);
        entry.SetActive(true);
        f.Host.Step();

        var shown = loading.imagePrg.Sprite!.Texture;
        // The canvas scale is 540 / 1080 = 0.5, so the area is 150 × 385 pixels. Fitting 400 ×
        // 1000 into it is limited by the width, 150 / 400 = 0.375, which gives 150 × 375.
        Assert.Equal((150, 375), (shown.Width, shown.Height));
        Assert.Equal(Pink, shown.GetPixel(75, 180));
        Assert.True(shown.ReleasePixels());
        Assert.Equal(Pink, shown.GetPixel(75, 180));

        // A little larger draws what there is; twice as large makes it again, and frees the old one.
        f.Host.SetScreen(580, 1031);
        f.Host.Step();
        // At 580 wide the area grows only from 150 to about 161 pixels, too little to make the
        // picture again.
        Assert.Same(shown, loading.imagePrg.Sprite!.Texture);
        f.Host.SetScreen(1080, 1920);
        f.Host.Step();
        var larger = loading.imagePrg.Sprite!.Texture;
        // At full reference size the area is 300 × 770 and the width again decides: 0.75 of 400 ×
        // 1000 is 300 × 750.
        Assert.Equal((300, 750), (larger.Width, larger.Height));
        Assert.True(shown.IsDisposed);

        // Never beyond the file's own size.
        f.Host.SetScreen(2160, 3840);
        f.Host.Step();
        // The area is now 600 × 1540, which would call for 600 × 1500, but the file has no more
        // than 400 × 1000 pixels to give.
        Assert.Equal((400, 1000), (loading.imagePrg.Sprite!.Texture.Width, loading.imagePrg.Sprite.Texture.Height));
    }

    /// <summary>
    /// The same component serves both sides: here one instance captures, and a second in uncash
    /// mode puts the static texture into its images.
    /// </summary>
    [Fact]
    public void The_display_side_shows_the_capture_in_its_images_and_lets_go_of_it_when_destroyed()
    {
        using var f = new LookFixture();
        var capture = CaptureCamera(f);
        f.Host.Step();
        capture.Cash(false);

        var shown = f.World.CreateObject("Shown").AddComponent<Image>();
        var display = f.World.CreateObject("Display").AddComponent<CashImageDoll>(c =>
        {
            c.mode = CashImageDoll.Mode.uncash;
            c.images = [shown];
        });
        f.Host.Step();

        Assert.Same(CashImageDoll.cashed, shown.Sprite!.Texture);
        Assert.Equal(100f, shown.Sprite.PixelsPerUnit);
        // Destroying the display clears the sprite from the image but leaves the texture alive,
        // since it is the shared capture and not the display's own.
        f.World.Destroy(display.Owner);
        Assert.Null(shown.Sprite);
        Assert.False(CashImageDoll.cashed!.IsDisposed);
    }

    [Fact]
    public void Cancelling_the_profile_starts_nothing_and_a_missing_template_is_refused()
    {
        using var f = new LookFixture();
        // The profile has templates for ids 0 and 1 only, so id 5 has nothing to start.
        var (entry, _) = Entry(f, id: 5);
        var profile = Profile(f, cam: null);
        f.Host.Step();

        profile.ShowDataDoll(entry);
        profile.No();
        Assert.False(profile.win_preview!.ActiveSelf);

        profile.ShowDataDoll(entry);
        // Yes finds no template: it starts no doll, leaves the picture's file name unset and logs
        // an error with the id.
        profile.Yes();
        Assert.Empty(f.Stage.started);
        Assert.Equal("", CashImageDoll.saveFileName);
        Assert.Contains(f.Host.LogSink.LinesAt(LogLevel.Error), l => l.Contains("id 5"));
    }

    /// <summary>
    /// The three courses part after the same beginning: the picture arrives in time, stays away
    /// past the limit, or the player says no while it is awaited.
    /// </summary>
    [Theory]
    [InlineData("arrives")]
    [InlineData("late")]
    [InlineData("cancelled")]
    public void Where_pictures_decode_ahead_yes_waits_for_the_stages_first_pictures_within_the_limit(string course)
    {
        using var f = new LookFixture();
        f.World.PreparesAhead = true;
        using var gate = new ManualResetEventSlim();
        // The loader blocks until the gate is set, so the test decides when the picture is ready.
        // It then returns 16 bytes, four for each of the 2 × 2 pixels.
        var room = Texture.Deferred(2, 2, () =>
        {
            gate.Wait();
            return new byte[2 * 2 * 4];
        }, "room");
        f.Stage.firstPictures = [room];
        var (entry, _) = Entry(f, id: 1);
        var profile = Profile(f, cam: null);
        f.Host.Step();

        // Opening the profile starts the decode; yes keeps the profile up while it runs.
        profile.ShowDataDoll(entry);
        profile.Yes();
        f.Host.Step(5);
        // A second yes during the wait must neither start the doll early nor close the profile.
        profile.Yes();
        Assert.Empty(f.Stage.started);
        Assert.True(profile.win_preview!.ActiveSelf);

        switch (course)
        {
            case "arrives":
                gate.Set();
                // Loading here makes sure the pixels are present before the next frames are
                // stepped, instead of relying on the background decode's timing.
                room.LoadPixels();
                f.Host.Step(2);
                Assert.Equal([profile.dolls[1]!], f.Stage.started);
                Assert.False(profile.win_preview.ActiveSelf);
                break;
            case "late":
                // Steps the whole wait limit as frames of a sixtieth of a second, rounded up so
                // that the limit is certainly reached. The doll then starts although the picture
                // still holds no pixels.
                f.Host.Step((int)Math.Ceiling(World.PreparationWaitLimit.TotalSeconds * 60));
                Assert.Equal([profile.dolls[1]!], f.Stage.started);
                Assert.False(room.HoldsPixels);
                // Releases the loader, which would otherwise stay blocked on the gate after the
                // test ends.
                gate.Set();
                break;
            case "cancelled":
                profile.No();
                // The picture arrives only after the refusal, and a further 60 frames show that
                // the cancelled start is not taken up again.
                gate.Set();
                room.LoadPixels();
                f.Host.Step(60);
                Assert.Empty(f.Stage.started);
                Assert.False(profile.win_preview.ActiveSelf);
                break;
        }
    }

    // A carousel entry of doll `id` with the profile of the content's second doll.
    private static (SceneObject Entry, DollImgLoading Loading) Entry(LookFixture f, int id, SceneObject? parent = null)
    {
        // Only the object's name and the doll's id follow the parameter; the profile values are
        // the same for every id. DataDoll is added first, so the id is in place when the loading
        // component comes.
        var entry = f.World.CreateObject("Doll" + id, parent);
        var prg = f.World.CreateObject("Look", entry).AddComponent<Image>();
        var def = f.World.CreateObject("Picture", entry).AddComponent<Image>();
        entry.AddComponent<DataDoll>(d =>
        {
            d.id = id;
            d.name_doll = new LocalizedString("doll1_name");
            d.ageDoll = 17;
            d.heightDoll = 158;
            d.weightDoll = 47;
            d.zodiac_doll = new LocalizedString("zodiac_leo");
            d.hobby_doll = new LocalizedString("hobby_reading");
            d.dish_doll = new LocalizedString("dish_sushi");
            d.pet_doll = new LocalizedString("pet_puppy");
            d.ava = LookFixture.SolidSprite("portrait", 4, 4, Pink);
        });
        var loading = entry.AddComponent<DollImgLoading>(l =>
        {
            l.imagePrg = prg;
            l.imageDef = def;
        });
        return (entry, loading);
    }

    /// <summary>
    /// The component sits on an object of its own, so hiding the window does not deactivate it. The
    /// template list covers ids 0 and 1, and cam may be null when a test needs no camera sound.
    /// </summary>
    private static OpenDoll Profile(LookFixture f, SceneObject? cam)
    {
        var window = f.World.CreateObject("win_preview");
        Text Line(string name) => f.World.CreateObject(name, window).AddComponent<Text>();
        var profile = f.World.CreateObject("OpenDoll").AddComponent<OpenDoll>(o =>
        {
            o.win_preview = window;
            o.name_text = Line("Name");
            o.age_text = Line("Age");
            o.height_text = Line("Height");
            o.weight_text = Line("Weight");
            o.zodiac_text = Line("Zodiac");
            o.hobbi_text = Line("Hobby");
            o.dish_text = Line("Dish");
            o.pets_text = Line("Pet");
            o.ava = f.World.CreateObject("Ava", window).AddComponent<Image>();
            o.dolls = [f.DefaultDoll, f.World.CreateTemplate("Doll1Template")];
            o.cam = cam;
        });
        // The window starts hidden, so a test that finds it active knows that ShowDataDoll opened
        // it.
        window.SetActive(false);
        return profile;
    }

    // A 40 × 80 capture camera looking at a pink backdrop on the stage.
    private static CashImageDoll CaptureCamera(LookFixture f)
    {
        // The object's name matters, because a test finds the backdrop by it to change its color.
        // At 100 pixels per unit it is 10 units square, enough to fill the camera's view.
        var backdrop = f.World.CreateObject("Backdrop");
        backdrop.AddComponent<SpriteRenderer>(r => r.Sprite = LookFixture.SolidSprite("backdrop", 1000, 1000, Pink));
        var camera = f.World.CreateObject("LookCamera");
        camera.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 2;
            c.TargetTexture = new Texture(40, 80, "look target");
        });
        // The capture component goes on the same object as the camera, which already has its
        // target texture by then.
        return camera.AddComponent<CashImageDoll>();
    }
}
