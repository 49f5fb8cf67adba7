/*
 * Drives the game in a headless session and checks what the keyboard does on its screens. Each
 * test opens its own session on a returning player's folder and goes straight to the screen it
 * needs, with no tour to skip first. The folder is declared before the session, so it is disposed
 * after it.
 */
using Atelier.Engine.Input;
using Atelier.Engine.UI;
using Atelier.Game.Shell;
using Atelier.Game.Tests.DressUp;

namespace Atelier.Game.Tests.Shell;

/// <summary>The desktop's keys: Escape is the phone's back button, the arrows move the carousel.</summary>
public sealed class KeyShortcutTests
{
    [Fact]
    public void Escape_closes_the_window_on_top_then_goes_back_a_screen_and_on_the_start_menu_does_nothing()
    {
        using var folder = new ReturningPlayerFolder();
        using var s = new DressUpSession(folder.Path);
        s.Tap("Doll0");
        s.Host.AdvanceSeconds(1);
        Assert.True(s.Find("win_preview").ActiveInHierarchy);

        // The same key is pressed twice from one screen: with the preview open it only hides that
        // window and the scene stays, and with nothing on top it leaves for the start menu.
        s.Host.PressKey(Key.Escape);
        s.Host.AdvanceSeconds(1);
        Assert.False(s.Find("win_preview").ActiveInHierarchy);
        Assert.Equal(SceneNames.GameDressUp, s.World.CurrentScene.Name);

        s.Host.PressKey(Key.Escape);
        Assert.True(s.Host.RunUntil(() => s.World.CurrentScene.Name == SceneNames.Start, maxSeconds: 5));

        // The start menu has no way back: the key neither leaves nor quits the game.
        s.Host.Step(3);
        s.Host.PressKey(Key.Escape);
        s.Host.AdvanceSeconds(1);
        Assert.Equal(SceneNames.Start, s.World.CurrentScene.Name);
        Assert.False(s.World.Device.QuitRequested);
    }

    [Fact]
    public void Escape_in_the_grown_ups_gate_closes_the_gate_and_leaves_the_screen_under_it()
    {
        using var folder = new ReturningPlayerFolder();
        using var s = new DressUpSession(folder.Path);
        s.World.LoadScene(SceneNames.Start);
        s.Host.Step(3);
        s.Tap("BtnLanguage");
        s.Host.Step(2);
        Assert.True(ParentalGate.IsOpen(s.World));

        s.Host.PressKey(Key.Escape);
        s.Host.Step(2);

        Assert.False(ParentalGate.IsOpen(s.World));
        Assert.Equal(SceneNames.Start, s.World.CurrentScene.Name);
        // The log line shows that the key went through the gate's own back button, so Escape and a
        // tap on GateBack share one path.
        Assert.Contains("Keys: Escape presses GateBack", s.Host.LogLines);
    }

    [Theory]
    [InlineData(Key.Left, 270f)]
    [InlineData(Key.Right, -270f)]
    public void The_arrow_keys_push_the_doll_carousel_as_its_arrows_do(Key key, float push)
    {
        using var folder = new ReturningPlayerFolder();
        using var s = new DressUpSession(folder.Path);
        var scroll = s.Find("ScrollRectDoll").GetComponent<ScrollRect>()!;
        scroll.Inertia = false;
        // Halfway along, the carousel has room to move either way, so neither push starts against
        // an end.
        scroll.HorizontalNormalizedPosition = 0.5f;
        s.Host.Step();

        s.World.Input.SetKey(key, true);
        s.Host.Step();

        Assert.Equal(push, scroll.Velocity.X);
    }
}
