using Atelier.Engine.Scenes;

namespace Atelier.Engine.Animation;

/// <summary>A track of keys of one value type, interpolated between keys (or held, for values
/// such as the active flag that have nothing in between).</summary>
internal sealed class CurveTrack<T> : AnimationTrack
    where T : struct
{
    private readonly Keyframe<T>[] _keys;
    private readonly TrackProperty<T> _property;
    private readonly Func<T, T, float, T>? _lerp;

    /// <param name="lerp">Interpolation between two values; null for values that only jump.</param>
    public CurveTrack(string path, TrackProperty<T> property, Keyframe<T>[] keys, Func<T, T, float, T>? lerp)
        : base(path, property.Name)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException($"A {property.Name} track on '{path}' needs at least one key.", nameof(keys));
        }

        // A stable sort: keys authored at the same time keep their order, so a jump can be made
        // with two keys at one time.
        _keys = [.. keys.OrderBy(k => k.Time)];
        _property = property;
        _lerp = lerp;
    }

    public override object? Capture(SceneObject target) =>
        _lerp is not null && _property.TryGet(target, out var value) ? value : null;

    public override bool Apply(SceneObject target, float time, object? from, float weight)
    {
        var value = Sample(time);
        if (_lerp is not null && from is T start && weight < 1f)
        {
            value = _lerp(start, value, weight);
        }

        return _property.TrySet(target, value);
    }

    public T Sample(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        // Clips hold a handful of keys; a linear walk beats a binary search at that size.
        for (var i = 1; i < keys.Length; i++)
        {
            var next = keys[i];
            if (time < next.Time)
            {
                var prev = keys[i - 1];
                if (_lerp is null || prev.Ease == Ease.Hold)
                {
                    return prev.Value;
                }

                var t = (time - prev.Time) / (next.Time - prev.Time);
                return _lerp(prev.Value, next.Value, Shape(prev.Ease, t));
            }
        }

        return keys[^1].Value;
    }

    private static float Shape(Ease ease, float t) => ease switch
    {
        Ease.In => t * t,
        Ease.Out => t * (2f - t),
        Ease.InOut => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
        _ => t,
    };
}
