/*
 * Checks the developer's screenshot key: the P key saves the screen as a PNG in the data folder,
 * logs the path and plays a short sound. The constructor fixes the wall clock, gives ScreenCapture
 * a function that renders the host's frame, and starts a small scene with a camera, a sound source
 * and a ScreenshotsMaker. The tests then press P and inspect the saved file, the log lines and the
 * number of playing voices.
 */
using Atelier.Engine.Hosting;
using Atelier.Engine.Input;
using Atelier.Engine.Rendering;
using Atelier.Engine.Timing;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Sdks.Screenshots;

namespace Atelier.Game.Tests.Saves;

public sealed class DeveloperScreenshotTests : IDisposable
{
    private static readonly DateTime FifthOfMarch = new(2024, 3, 5, 14, 3, 9, DateTimeKind.Local);

    private readonly HeadlessHost _host = new(new HeadlessOptions { MemoryPreferences = true, ScreenWidth = 1080, ScreenHeight = 1920 });

    public DeveloperScreenshotTests()
    {
        GameRuntime.Attach(_host.World);
        // The file name contains the local time, so a fixed clock is what lets the tests know it
        // in advance.
        _host.World.WallClock = new ManualWallClock(FifthOfMarch);
        ScreenCapture.Use(_host.World, () => _host.RenderFrame());
        _host.World.RegisterScene("Shots", w =>
        {
            w.CreateObject("Main Camera").AddComponent<Camera>();
            w.CreateObject("Speaker").AddComponent<Atelier.Engine.Audio.SoundSource>();
            w.CreateObject("ScreenshotsMaker").AddComponent<ScreenshotsMaker>(m => m.audioMakeScreenshot = w.Audio.Load("Sounds/camera"));
        });
        _host.World.StartScene("Shots");
        _host.Step();
    }

    [Fact]
    public void P_saves_the_screen_into_the_data_folder_named_by_its_size_and_the_local_time()
    {
        _host.PressKey(Key.P);

        const string name = "1080_1920_20240305140309.png";
        // Width, height, then year to second with two digits for each part after the year:
        // 14:03:09 ends the name in 140309.
        Assert.Equal(name, ScreenshotsMaker.FileNameFor(1080, 1920, FifthOfMarch));
        var picture = TextureCodec.Decode(_host.World.Data.ReadBytes(name), name, _host.World.Log)!;
        Assert.Equal((1080, 1920), (picture.Width, picture.Height));
        Assert.Contains("Screenshot saved to " + _host.DataPath + "/" + name, _host.LogLines);
        Assert.Equal(1, _host.World.Audio.VoiceCount);
    }

    [Fact]
    public void The_maker_stays_across_scenes_once_and_its_sound_follows_the_sound_setting()
    {
        // Loading the scene again would bring a second maker; just one may remain, or a single key
        // press would save twice.
        _host.World.LoadScene("Shots");
        _host.Step(2);
        _host.World.Prefs.SetInt(PrefKeys.SoundEffects, 0);
        _host.SetScreen(60, 40);
        var maker = Assert.Single(_host.World.FindAll<ScreenshotsMaker>());
        // The picture is enlarged but the name is not: a 60 by 40 screen at size 2 gives 120 by 80
        // pixels under a name starting 60_40.
        maker.superSize = 2;

        _host.PressKey(Key.P);

        Assert.Single(_host.LogLines, l => l.StartsWith("Screenshot saved to ", StringComparison.Ordinal));
        var picture = TextureCodec.Decode(_host.World.Data.ReadBytes("60_40_20240305140309.png"), "shot", _host.World.Log)!;
        Assert.Equal((120, 80), (picture.Width, picture.Height));
        Assert.Equal(0, _host.World.Audio.VoiceCount);
    }

    // One rule for short sounds, the sound settings' own: any "sound" but 0 lets them play.
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void The_screenshot_sound_plays_by_the_same_rule_as_every_other_short_sound(int stored, bool plays)
    {
        _host.World.Prefs.SetInt(PrefKeys.SoundEffects, stored);

        _host.PressKey(Key.P);

        Assert.Equal(plays ? 1 : 0, _host.World.Audio.VoiceCount);
        // Compared with the shared setting as well, so the two rules cannot drift apart unnoticed.
        Assert.Equal(plays, MyAudioSettings.IsSoundOn);
    }

    [Fact]
    public void Without_a_screen_to_read_nothing_is_saved_or_claimed()
    {
        // With no function to read the screen, the key press must leave neither a file nor a log
        // line saying that one was saved.
        ScreenCapture.Use(_host.World, null);
        _host.PressKey(Key.P);
        Assert.DoesNotContain(_host.LogLines, l => l.StartsWith("Screenshot saved to ", StringComparison.Ordinal));
        Assert.False(_host.World.Data.Exists("1080_1920_20240305140309.png"));
    }

    public void Dispose() => _host.Dispose();
}
