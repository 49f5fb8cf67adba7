using Atelier.Engine.Animation;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;

namespace Atelier.Game.DressUp;

/// <summary>Lets an animation drive the stage camera's orthographic size (the zoom), which is not
/// a property of the object the clips can reach otherwise.</summary>
public sealed class CameraZoom : Component, IAnimatedFloats
{
    public const string OrthographicSize = "orthographicSize";

    public float GetAnimatedFloat(string name) =>
        name == OrthographicSize ? GetComponent<Camera>()?.OrthographicSize ?? 0f : 0f;

    public void SetAnimatedFloat(string name, float value)
    {
        if (name == OrthographicSize && GetComponent<Camera>() is { } camera)
        {
            camera.OrthographicSize = value;
        }
    }
}
