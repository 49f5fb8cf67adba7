using System.Numerics;

namespace Atelier.Engine.Animation;

/// <summary>
/// A short authored animation: a duration, whether it loops, tracks of keys on objects addressed
/// by path from the animator's object, and named events. Data only, shared by every animator
/// (and every copy) that plays it; build it once beside its scene:
/// <code>
/// var pop = new AnimationClip("Pop", 0.3f)
///     .Scale("Icon", new(0f, Vector3.Zero, Ease.Out), new(0.3f, Vector3.One))
///     .Color("Icon", new(0f, Color.White.WithAlpha(0)), new(0.15f, Color.White))
///     .Event(0.3f, "Popped");
/// </code>
/// Between keys values are interpolated (linearly unless the earlier key says otherwise); before
/// the first key the first value holds, after the last key the last value.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];

    /// <param name="duration">Seconds; 0 makes a pose that is set once.</param>
    public AnimationClip(string name, float duration, bool loop = false)
    {
        Name = name;
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0;
        Loop = loop && Duration > 0;
    }

    public string Name { get; }

    public float Duration { get; }

    public bool Loop { get; }

    /// <summary>Events by time; events at one time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The events as the animator walks them each frame, with no boxed enumerator.</summary>
    internal List<AnimationEvent> EventList => _events;

    internal List<AnimationTrack> Tracks => _tracks;

    /// <summary>The target's local position.</summary>
    public AnimationClip Position(string path, params Keyframe<Vector3>[] keys) =>
        Add(new CurveTrack<Vector3>(path, TrackProperties.Position, keys, Vector3.Lerp));

    /// <summary>The target's local scale.</summary>
    public AnimationClip Scale(string path, params Keyframe<Vector3>[] keys) =>
        Add(new CurveTrack<Vector3>(path, TrackProperties.Scale, keys, Vector3.Lerp));

    /// <summary>The target's local rotation in degrees; 0 to 360 turns once, as written.</summary>
    public AnimationClip Rotation(string path, params Keyframe<float>[] keys) =>
        Add(new CurveTrack<float>(path, TrackProperties.Rotation, keys, float.Lerp));

    /// <summary>The colour of the first <see cref="IHasColor"/> component on the target.</summary>
    public AnimationClip Color(string path, params Keyframe<Color>[] keys) =>
        Add(new CurveTrack<Color>(path, TrackProperties.Color, keys, Engine.Color.Lerp));

    /// <summary>The target's active flag; each key holds until the next.</summary>
    public AnimationClip Active(string path, params Keyframe<bool>[] keys) =>
        Add(new CurveTrack<bool>(path, TrackProperties.Active, keys, lerp: null));

    /// <summary>A named number of the first <see cref="IAnimatedFloats"/> component on the target.</summary>
    public AnimationClip Float(string path, string name, params Keyframe<float>[] keys) =>
        Add(new CurveTrack<float>(path, TrackProperties.Float(name), keys, float.Lerp));

    /// <summary>Reports <paramref name="name"/> when the clip's time passes <paramref name="time"/>
    /// (once per pass; every loop for a looping clip).</summary>
    public AnimationClip Event(float time, string name)
    {
        var at = Math.Clamp(time, 0f, Duration);
        var index = _events.FindLastIndex(e => e.Time <= at) + 1;
        _events.Insert(index, new AnimationEvent(at, name));
        return this;
    }

    public override string ToString() => Name;

    private AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }
}
