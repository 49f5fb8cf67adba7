/*
 * Follows the game from its start to the dress-up screen on a headless host whose clock moves only
 * when the test steps it. Most tests begin with StartGame, which runs the whole set-up at once.
 * The later ones take the set-up apart, opening the first screen or reading configuration and
 * texts on a worker before the services or the start proper, and check that the result is the
 * same. Those tests wait in real time for the worker, then step the host, because the work on the
 * world happens in its frames.
 */
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Engine.Services;
using Atelier.Game.Content;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Game.Tutorial;
using Atelier.Sdks;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Tests.Shell;

public class StartUpTests
{
    private static HeadlessHost StartGame(string? dataFolder = null, double frameSeconds = 1.0 / 60.0)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, FrameSeconds = frameSeconds });
        StandIns.Of(host.World).Profile = StandInProfile.Script;
        GameSetup.Start(host.World);
        return host;
    }

    // Five seconds of real time whatever the frame rate: frames slower than the engine's cap on one
    // frame's game time (a third of a second) must not stretch the bar.
    [Theory]
    [InlineData(1.0 / 60.0, 4.9, 5.1)]
    [InlineData(0.5, 4.5, 5.5)]
    [InlineData(1.0, 4.0, 6.0)]
    public void The_preloader_hands_over_to_the_dress_up_scene_after_five_seconds_not_before(double frameSeconds, double notYet, double done)
    {
        // The slow rows allow one frame either side of five seconds: 4.5 to 5.5 for half-second
        // frames, 4 to 6 for one-second frames. If the bar counted capped game time, one-second
        // frames would add a third each and the change would come only after 15 seconds.
        using var host = StartGame(frameSeconds: frameSeconds);
        Assert.Equal(SceneNames.Preloader, host.World.CurrentScene.Name);

        host.AdvanceSeconds(notYet);
        Assert.Equal(SceneNames.Preloader, host.World.CurrentScene.Name);

        // Advances only the remainder, so the total is done: from 4.9 another 0.2 reaches 5.1.
        host.AdvanceSeconds(done - notYet);
        Assert.Equal(SceneNames.GameDressUp, host.World.CurrentScene.Name);
    }

    [Fact]
    public void A_preloader_without_its_bar_says_so_and_still_hands_over_after_five_seconds()
    {
        using var host = StartGame();
        // The bar is taken away before the first frame runs, so the whole count goes on without
        // it.
        Assert.Single(host.World.FindAll<Preloader>()).fill = null;

        host.AdvanceSeconds(4.9);
        Assert.Equal(SceneNames.Preloader, host.World.CurrentScene.Name);
        host.AdvanceSeconds(0.2);
        Assert.Equal(SceneNames.GameDressUp, host.World.CurrentScene.Name);
        Assert.Contains("Preloader on object Preloader has no fill bar; the five seconds are counted unseen", host.LogLines);
    }

    [Fact]
    public void The_first_screen_leaves_one_picture_unloader_for_the_whole_run()
    {
        using var host = StartGame();
        host.RunUntil(() => host.World.CurrentScene.Name == SceneNames.GameDressUp, maxSeconds: 10);
        // Runs on past the scene change, so an unloader lost with the preloader, or a second one
        // made by the new scene, would show.
        host.Step(2);

        var unloader = Assert.Single(host.World.FindAll<DynamicUnloader>());
        Assert.Same(unloader, DynamicUnloader.Instance);
    }

    [Fact]
    public void The_tutorial_flag_is_settled_by_whether_a_doll_was_chosen_in_an_earlier_run()
    {
        // A fresh name for each run keeps flags stored by an earlier run from deciding the
        // outcome.
        var folder = Path.Combine(Path.GetTempPath(), "atelier-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block closes the first host before the second opens the same folder, so the
            // second run starts from what the first one stored.
            using (var first = StartGame(folder))
            {
                first.Step(3);
                Assert.False(Prefs.IsTutor_Complete);
                // Set after this run has settled its tutorial flag, so only the next start can act
                // on it.
                first.Prefs.SetInt(PrefKeys.FirstLaunch, 1);
                first.Step();
            }

            using var second = StartGame(folder);
            second.Step(3);
            Assert.True(Prefs.IsTutor_Complete);
            Assert.Equal(1, second.Prefs.GetInt(PrefKeys.TutorComplete));
        }
        finally
        {
            // The second host is disposed at the end of the try block, before this runs, so the
            // folder is no longer in use when it is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_ads_service_is_started_with_the_game_s_kinds_in_order()
    {
        using var host = StartGame();
        Assert.Contains("AdsService: Init Interstitial, Banner, Reward, AppOpen", host.LogLines);
    }

    [Fact]
    public void A_screen_not_built_yet_says_so_and_leads_back()
    {
        using var host = StartGame();
        // The way back leads to the start scene, so the tap below proves that the screen's button
        // works and not just that the screen appears.
        host.World.RegisterScene("Unbuilt", PlaceholderScene.For("Unbuilt", SceneNames.Start));
        host.World.LoadScene("Unbuilt");
        host.Step();
        Assert.Equal("Unbuilt", host.World.CurrentScene.Name);

        host.TapCentre(host.World.Find("BtnBack")!);
        Assert.Equal(SceneNames.Start, host.World.CurrentScene.Name);
    }

    // The window shows the first screen before the services exist: they are built a few frames
    // later, once their configuration is read on a worker. The run must go on exactly as when they
    // come first: the bar, the ads' start, the tour on a first start, the dress-up screen after
    // five seconds.
    [Fact]
    public void The_first_screen_needs_no_services_and_the_run_goes_on_once_they_come_a_few_frames_later()
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        StandIns.Of(host.World).Profile = StandInProfile.Script;
        // Open shows the first screen only; the null Injector below confirms that no services
        // exist yet.
        GameSetup.Open(host.World);
        host.Step();
        Assert.Equal(SceneNames.Preloader, host.World.CurrentScene.Name);
        Assert.Null(host.World.Injector);
        Assert.Empty(host.LogSink.LinesAt(LogLevel.Error));

        ServiceContainer? built = null;
        // The callback captures the container, which lets the test tell the moment the services
        // are built.
        GameSetup.BuildServicesSoon(host.World, container => built = container);
        var reading = GameSetup.ReadConfigAhead(host.World);
        Assert.True(SpinWait.SpinUntil(() => reading.IsCompleted, TimeSpan.FromSeconds(20)));
        // Although the reading is finished, nothing is built until the host runs a frame: the
        // worker only reads, and the building waits for the step below.
        Assert.Null(built);
        host.Step();
        Assert.NotNull(built);
        Assert.Same(built, host.World.Injector);
        Assert.Contains("AdsService: Init Interstitial, Banner, Reward, AppOpen", host.LogLines);
        // Contains would accept a repeated line; Single also fails if the late services start the
        // ads twice.
        Assert.Single(host.LogLines, line => line == "AdsService: Init Interstitial, Banner, Reward, AppOpen");
        host.Step(3);
        Assert.NotNull(TutorBrain.inst.CurrentStep);
        Assert.Equal(SceneNames.Preloader, host.World.CurrentScene.Name);
        Assert.True(host.RunUntil(() => host.World.CurrentScene.Name == SceneNames.GameDressUp, maxSeconds: 6));
        // The count runs from the first screen and does not begin again when the services arrive,
        // so the change still falls at about five seconds.
        Assert.InRange(host.World.Clock.RealTime, 4.9, 5.3);
        Assert.True(host.RunUntil(() => TutorBrain.inst.allTutorPart.Count > 0, maxSeconds: 5), "the tour showed no hint on the dress-up screen");
        Assert.Empty(host.LogSink.LinesAt(LogLevel.Error));
    }

    // The configuration read ahead on a worker is the one the services use: read once, with no
    // complaint.
    [Fact]
    public void The_configuration_read_ahead_is_the_one_the_services_get()
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        StandIns.Of(host.World).Profile = StandInProfile.Script;
        var reading = GameSetup.ReadConfigAhead(host.World);
        Assert.True(SpinWait.SpinUntil(() => reading.IsCompleted, TimeSpan.FromSeconds(20)));
        // Find looks the configuration up in the world's registry before the game has started, so
        // what it returns was put there by the reading ahead.
        var ahead = host.World.Registry.Find<PackagedAppConfig>();
        Assert.NotNull(ahead);
        Assert.Empty(host.LogSink.LinesAt(LogLevel.Warning));

        GameSetup.Start(host.World);
        // Same instance, not merely equal content: a second reading would give another object and
        // fail here.
        Assert.Same(ahead, PackagedAppConfig.Of(host.World));
    }

    // The texts read ahead while the window opens follow the player's stored language, as those
    // the run's start reads itself do.
    [Fact]
    public void The_texts_read_ahead_are_in_the_language_the_player_chose()
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        StandIns.Of(host.World).Profile = StandInProfile.Script;
        // The device's language differs from the stored one, so "fr" at the end can only come from
        // the player's choice. The preference has to be set before ReadAhead, which picks the
        // language of the texts.
        host.World.Device.DefaultLocale = "en-US";
        host.Prefs.SetString(PrefKeys.Language, "fr");
        var reading = GameSetup.ReadAhead(host.World);
        Assert.True(SpinWait.SpinUntil(() => reading.IsCompleted, TimeSpan.FromSeconds(20)));

        GameSetup.Start(host.World);
        Assert.Equal("fr", Localizer.Of(host.World)!.CurrentLanguage);
        Assert.Empty(host.LogSink.LinesAt(LogLevel.Warning));
    }
}
