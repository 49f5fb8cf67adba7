using System.Numerics;
using Atelier.Engine.Input;
using Atelier.Engine.Raylib;

namespace Atelier.EndToEnd.Tests;

public sealed class TouchTrackerTests
{
    [Fact]
    public void Phases_follow_the_fingers_from_frame_to_frame()
    {
        var tracker = new TouchTracker();
        var a = new Vector2(10, 10);
        var b = new Vector2(50, 60);

        Assert.Equal([new Touch(1, a, TouchPhase.Began)], tracker.Update([(1, a)]).ToArray());
        Assert.Equal([new Touch(1, a, TouchPhase.Stationary), new Touch(7, b, TouchPhase.Began)], tracker.Update([(1, a), (7, b)]).ToArray());

        // Finger 1 lifts while 7 moves: 1 ends where it last was, once.
        var moved = b + new Vector2(5, 0);
        Assert.Equal([new Touch(7, moved, TouchPhase.Moved), new Touch(1, a, TouchPhase.Ended)], tracker.Update([(7, moved)]).ToArray());
        Assert.Equal([new Touch(7, moved, TouchPhase.Stationary)], tracker.Update([(7, moved)]).ToArray());

        // The same id coming back is a new touch, and a repeated id is one finger.
        Assert.Equal([new Touch(7, moved, TouchPhase.Stationary), new Touch(1, b, TouchPhase.Began)], tracker.Update([(7, moved), (1, b), (1, a)]).ToArray());
        Assert.Equal([new Touch(7, moved, TouchPhase.Ended), new Touch(1, b, TouchPhase.Ended)], tracker.Update([]).ToArray());
        Assert.Empty(tracker.Update([]).ToArray());
    }
}
