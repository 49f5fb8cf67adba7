using System.Numerics;
using System.Runtime.InteropServices;
using Atelier.Engine.Input;

namespace Atelier.Engine.Raylib;

/// <summary>
/// Turns the fingers a backend reports each frame (an id and a position, no phase) into touches
/// with phases: a new id has begun, a known id has moved or stayed, and an id that is gone has
/// ended, reported once at its last position. Reuses its lists, so a steady frame allocates nothing.
/// </summary>
internal sealed class TouchTracker
{
    private readonly List<Touch> _previous = [];
    private readonly List<Touch> _current = [];

    /// <summary>The touches of this frame, valid until the next call.</summary>
    public ReadOnlySpan<Touch> Update(ReadOnlySpan<(int Id, Vector2 Position)> fingers)
    {
        _current.Clear();
        foreach (var (id, position) in fingers)
        {
            if (IndexOf(_current, id) >= 0)
            {
                continue; // a backend that repeats an id must not make two touches of one finger
            }

            var before = IndexOf(_previous, id);
            var phase = before < 0 || _previous[before].Phase is TouchPhase.Ended or TouchPhase.Canceled
                ? TouchPhase.Began
                : _previous[before].Position == position ? TouchPhase.Stationary : TouchPhase.Moved;
            _current.Add(new Touch(id, position, phase));
        }

        foreach (var old in _previous)
        {
            if (old.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && IndexOf(_current, old.FingerId) < 0)
            {
                _current.Add(old with { Phase = TouchPhase.Ended });
            }
        }

        _previous.Clear();
        _previous.AddRange(_current);
        return CollectionsMarshal.AsSpan(_current);
    }

    private static int IndexOf(List<Touch> touches, int id)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == id)
            {
                return i;
            }
        }

        return -1;
    }
}
