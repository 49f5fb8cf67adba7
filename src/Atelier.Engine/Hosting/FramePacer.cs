using Atelier.Engine.Rendering;

namespace Atelier.Engine.Hosting;

/// <summary>
/// Decides for a window, frame by frame, whether to present and when to run the next frame, so
/// that a still screen costs next to nothing. A frame is presented when what it draws differs
/// from what the window shows; after <see cref="StillFramesBeforeRest"/> frames in a row with
/// nothing new and nothing under way, the window rests: it runs a frame only every
/// <see cref="RestSeconds"/>, sooner when something is due (a routine's wait ending, a frame asked
/// for) or asked for from another thread, and wakes to the full pace with the first frame that
/// draws something new. A host that can look at the player's input during the wait without losing
/// any (the window, where every button press is heard as it comes) wakes for it at once; one that
/// cannot reads input at the resting pace, and a tap then waits at most one resting interval.
/// </summary>
/// <remarks>The frames of a rest still run whole (input, the world's tick, the draw list); only the
/// replay and present, most of a frame's cost under a software GL, and the frames between them
/// are saved. Work a behaviour checks each frame therefore goes on, at the resting pace.</remarks>
public sealed class FramePacer
{
    private readonly DrawList _shown = new();
    private int _still;
    private double _lastPresent = double.NegativeInfinity;

    /// <summary>The frame interval when awake: 1 / the target frame rate, 0 for as fast as it can.</summary>
    public double FrameSeconds { get; init; } = 1.0 / 60;

    /// <summary>The interval between frames at rest.</summary>
    public double RestSeconds { get; init; } = 1.0 / 30;

    /// <summary>Frames in a row with nothing new before the window rests.</summary>
    public int StillFramesBeforeRest { get; init; } = 12;

    /// <summary>The window's picture is presented again after this long even when nothing changed:
    /// a desktop that does not keep a window's picture (no compositor) gets it back when the
    /// window is uncovered. Infinity for never.</summary>
    public double RefreshSeconds { get; init; } = 5.0;

    /// <summary>True while the window rests.</summary>
    public bool Resting => _still >= StillFramesBeforeRest;

    /// <summary>
    /// Takes a frame's draw list and says whether to present it: when it draws something other
    /// than the frame shown last (kept as a copy), or the window's picture is due a refresh.
    /// </summary>
    /// <param name="frame">What the frame draws.</param>
    /// <param name="busy">Something is under way that wants every frame whether or not it shows
    /// (a press held, a scene change and its uploads): the window stays awake.</param>
    /// <param name="now">The frame's start, in seconds.</param>
    /// <param name="shownIncomplete">The frame shown last left out pictures whose pixels were on
    /// their way: the same list draws more now.</param>
    public bool Present(DrawList frame, bool busy, double now, bool shownIncomplete = false)
    {
        var changed = shownIncomplete || !frame.SameAs(_shown);
        _still = changed || busy ? 0 : Math.Min(_still + 1, StillFramesBeforeRest);
        var present = changed || now - _lastPresent >= RefreshSeconds;
        if (present)
        {
            _lastPresent = now;
            if (changed)
            {
                _shown.CopyFrom(frame);
            }
        }

        return present;
    }

    /// <summary>When the frame after one that began at <paramref name="frameStart"/> should start:
    /// a frame interval later when awake; at rest, a resting interval later or at
    /// <paramref name="dueAt"/> (a time something is due, in the same seconds) if sooner, but never
    /// sooner than a frame interval.</summary>
    public double NextFrameAt(double frameStart, double dueAt)
    {
        var awake = frameStart + FrameSeconds;
        return Resting ? Math.Max(awake, Math.Min(frameStart + RestSeconds, dueAt)) : awake;
    }
}
