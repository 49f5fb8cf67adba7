using System.Numerics;
using Atelier.Engine.Input;
using Atelier.Engine.Tests.UI;

namespace Atelier.Engine.Tests.Input;

/// <summary>Clicks whose press and release both come between two frames, as a touchpad tap or a
/// slow frame makes them: each reaches the button it was made on, in order.</summary>
public sealed class QuickClickTests
{
    private static readonly Vector2 Left = new(340, 960);
    private static readonly Vector2 Right = new(740, 960);
    private static readonly Vector2 Nowhere = new(540, 200);

    private readonly UiScene _ui = new();

    private void InstantClick(Vector2 at)
    {
        _ui.World.Input.SetPointer(at);
        _ui.World.Input.SetButton(0, true);
        _ui.World.Input.SetButton(0, false);
    }

    [Fact]
    public void Clicks_between_two_frames_each_reach_the_button_they_were_made_on()
    {
        var left = _ui.Button("Left", new Vector2(200, 100), Left - new Vector2(540, 960));
        var right = _ui.Button("Right", new Vector2(200, 100), Right - new Vector2(540, 960));

        // A double click on the left, a click on the right, and the pointer gone off both, all
        // before the next frame.
        InstantClick(Left);
        InstantClick(Left);
        InstantClick(Right);
        _ui.World.Input.SetPointer(Nowhere);

        _ui.Tick();
        Assert.True(_ui.World.Input.GetPointerDown(0));
        Assert.Equal(Left, _ui.World.Input.PointerPosition);
        _ui.Tick(6);
        Assert.Equal((2, 1), (left.Clicks, right.Clicks));
        Assert.False(_ui.World.Input.HasQueuedPresses);
        Assert.Equal(Nowhere, _ui.World.Input.PointerPosition);
        Assert.False(_ui.World.Input.GetPointer(0));
    }

    [Fact]
    public void A_flood_of_clicks_beyond_the_queue_ends_with_the_button_up()
    {
        var button = _ui.Button("Btn", new Vector2(200, 100));
        for (var i = 0; i < InputState.ButtonQueueLimit; i++)
        {
            InstantClick(new Vector2(540, 960));
        }

        // The queue is full: this press and release change only the state, which is up again.
        _ui.World.Input.SetButton(0, true);
        _ui.Tick(InputState.ButtonQueueLimit + 2);
        Assert.True(_ui.World.Input.GetPointer(0));
        _ui.World.Input.SetButton(0, false);
        _ui.Tick(2);

        Assert.Equal((InputState.ButtonQueueLimit / 2) + 1, button.Clicks);
        Assert.False(_ui.World.Input.GetPointer(0));
        Assert.False(_ui.World.Input.HasQueuedPresses);
    }
}
