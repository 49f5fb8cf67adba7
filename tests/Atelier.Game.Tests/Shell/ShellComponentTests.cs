/*
 * Checks the app's close button and the KeepAcrossScenes component, each on a test host of its
 * own, since xUnit builds the class anew for every test.
 */
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Shell;

public sealed class ShellComponentTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds nothing to the base class, so the close button's behaviour under test is the base's
    /// own.
    /// </summary>
    private sealed class SomeGame : Atelier.Game.Shell.Game
    {
    }

    [Fact]
    public void The_close_button_quits_the_app()
    {
        var game = _host.World.CreateObject("Game").AddComponent<SomeGame>();

        game.OnClosePressed();

        Assert.True(_host.World.Device.QuitRequested);
    }

    [Fact]
    public void An_object_with_KeepAcrossScenes_survives_a_scene_change_even_when_it_was_a_child()
    {
        var world = _host.World;
        world.RegisterScene("First", w =>
        {
            var holder = w.CreateObject("Holder");
            w.CreateObject("Music", holder).AddComponent<KeepAcrossScenes>();
            w.CreateObject("Background");
        });
        world.RegisterScene("Second", _ => { });
        world.StartScene("First");

        world.LoadScene("Second");
        _host.Host.Step();

        var music = world.Find("Music");
        Assert.NotNull(music);
        Assert.True(music.ActiveInHierarchy);
        // The holder goes away with the first scene, so the kept object has to leave it and become
        // a root to survive.
        Assert.Null(music.Parent);
        Assert.Null(world.Find("Holder"));
        Assert.Null(world.Find("Background"));
    }
}
