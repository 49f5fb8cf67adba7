using Atelier.Engine.Hosting;
using Atelier.Engine.Rendering;
using Atelier.Game.Content;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Game.Tests.DressUp;
using Atelier.Sdks;

namespace Atelier.Game.Tests.Shell;

/// <summary>
/// The window rests while its screen is still and presents whatever moves: the real screens'
/// draw lists, frame by frame, through the pacer the window uses.
/// </summary>
public sealed class RestingScreenTests
{
    private readonly FrameRenderer _renderer = new();
    private readonly DrawList _list = new();

    /// <summary>Runs frames as the window would pace them; how many were presented, and whether the window came to rest.</summary>
    private (int Presented, bool Rested) Paced(HeadlessHost host, int frames)
    {
        var pacer = new FramePacer();
        var presented = 0;
        var rested = false;
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            _renderer.Build(host.World, _list, host.World.Screen.Width, host.World.Screen.Height);
            presented += pacer.Present(_list, busy: false, host.Now) ? 1 : 0;
            rested |= pacer.Resting;
        }

        return (presented, rested);
    }

    [Fact]
    public void The_tours_hand_and_the_podiums_go_button_keep_every_frame_presented()
    {
        using var session = new DressUpSession();
        session.Host.AdvanceSeconds(8);
        var (presented, rested) = Paced(session.Host, 60);
        Assert.False(rested, "the window rested under the tour's pulsing hand");
        Assert.True(presented >= 58, $"only {presented} of 60 frames under the tour's hand were presented");

        session.World.LoadScene(SceneNames.Podium);
        Assert.True(session.Host.RunUntil(() => session.World.Find("BtnGO_rate") is { ActiveInHierarchy: true }, 15));
        session.Host.AdvanceSeconds(0.5);
        (presented, rested) = Paced(session.Host, 60);
        Assert.False(rested, "the window rested while the go button beckons");
        Assert.True(presented >= 58, $"only {presented} of 60 frames of the beckoning go button were presented");
    }

    [Fact]
    public void A_still_dress_up_screen_rests_and_a_tap_that_changes_it_is_presented_at_once()
    {
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        StandIns.Of(host.World).Profile = StandInProfile.Script;
        host.Prefs.SetInt(PrefKeys.FirstLaunch, 1);
        GameSetup.Start(host.World);
        Assert.True(host.RunUntil(() => host.World.CurrentScene.Name == SceneNames.GameDressUp, 10));
        // The maker's promotion that comes over the screen moves (its bar fills): skipped.
        host.AdvanceSeconds(3);
        Atelier.Game.Tests.Monetization.CrossPromo.Promotions.Dismiss(host);
        host.AdvanceSeconds(1);

        var (presented, rested) = Paced(host, 60);
        Assert.True(rested, "the still doll choice never let the window rest");
        Assert.True(presented <= 2, $"{presented} of 60 frames of a still screen were presented");

        // The carousel's first doll opens her profile window: the very next frame shows it.
        var pacer = new FramePacer();
        _renderer.Build(host.World, _list, host.World.Screen.Width, host.World.Screen.Height);
        pacer.Present(_list, busy: false, host.Now);
        host.Tap(ScreenPoints.CentreOf(host.World.Find("Doll0")!));
        _renderer.Build(host.World, _list, host.World.Screen.Width, host.World.Screen.Height);
        Assert.True(pacer.Present(_list, busy: false, host.Now));
    }
}
