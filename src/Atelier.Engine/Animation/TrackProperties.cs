/*
 * Gives curve tracks a uniform way to read and write properties of a scene object. CurveTrack
 * reads a start value through TryGet when it captures, and writes each sampled or blended value
 * through TrySet. Position, scale, rotation and the active flag go through delegates and report
 * success; colour and named floats need a component on the target and report false without one. No
 * property keeps a target, so one instance can serve many objects.
 */
using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Animation;

/// <summary>The properties a clip can drive.</summary>
internal static class TrackProperties
{
    public static readonly TrackProperty<Vector3> Position = new Delegated<Vector3>("position", o => o.LocalPosition, (o, v) => o.LocalPosition = v);

    public static readonly TrackProperty<Vector3> Scale = new Delegated<Vector3>("scale", o => o.LocalScale, (o, v) => o.LocalScale = v);

    public static readonly TrackProperty<float> Rotation = new Delegated<float>("rotation", o => o.LocalRotation, (o, v) => o.LocalRotation = v);

    public static readonly TrackProperty<bool> Active = new Delegated<bool>("active", o => o.ActiveSelf, (o, v) => o.SetActive(v));

    public static readonly TrackProperty<Color> Color = new ColorProperty();

    public static TrackProperty<float> Float(string name) => new FloatProperty(name);

    private sealed class Delegated<T>(string name, Func<SceneObject, T> get, Action<SceneObject, T> set) : TrackProperty<T>
        where T : struct
    {
        public override string Name => name;

        public override bool TryGet(SceneObject target, out T value)
        {
            value = get(target);
            return true;
        }

        public override bool TrySet(SceneObject target, T value)
        {
            set(target, value);
            return true;
        }
    }

    private sealed class ColorProperty : TrackProperty<Color>
    {
        public override string Name => "colour";

        public override bool TryGet(SceneObject target, out Color value)
        {
            var c = target.GetComponent<IHasColor>();
            // The default only fills the out parameter; the false result makes CurveTrack.Capture
            // return null, so no blend starts from it.
            value = c?.Color ?? default;
            return c is not null;
        }

        public override bool TrySet(SceneObject target, Color value)
        {
            // Looked up on each write, so a component added or removed since the last one is
            // noticed.
            var c = target.GetComponent<IHasColor>();
            if (c is null)
            {
                return false;
            }

            c.Color = value;
            return true;
        }
    }

    private sealed class FloatProperty(string name) : TrackProperty<float>
    {
        /// <summary>
        /// Quoted to set it apart from the fixed names in messages: "progress" gives "A 'progress'
        /// track on ...".
        /// </summary>
        public override string Name => "'" + name + "'";

        public override bool TryGet(SceneObject target, out float value)
        {
            var c = target.GetComponent<IAnimatedFloats>();
            value = c?.GetAnimatedFloat(name) ?? 0f;
            return c is not null;
        }

        public override bool TrySet(SceneObject target, float value)
        {
            // True means a component was found, not that it knows the name.
            var c = target.GetComponent<IAnimatedFloats>();
            c?.SetAnimatedFloat(name, value);
            return c is not null;
        }
    }
}
