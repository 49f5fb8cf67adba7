using System.Numerics;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// Pins a world object (a child of an orthographic camera) to an edge or corner of the camera's
/// view, and moves it when the screen's proportions change. The object's own depth is kept.
/// </summary>
public sealed class WorldCameraAnchor : Behaviour
{
    private const float FirstRatio = 15478.0f;

    public AnchorId _anchorId = AnchorId.MiddleCenter;
    public Camera? _camera;

    [NotCopied]
    private SceneObject? _transform;

    [NotCopied]
    private Vector3 _newPosition;

    [NotCopied]
    private float _screenRatio;

    [NotCopied]
    private float _lastScreenRatio = FirstRatio;

    [NotCopied]
    private AnchorId _lastAnchorId;

    protected override void OnCreate() => _transform = Owner;

    protected override void OnFrame()
    {
        _screenRatio = World.Screen.Width / (float)World.Screen.Height;
        if (Math.Abs(_screenRatio - _lastScreenRatio) > 0.001f || _anchorId != _lastAnchorId)
        {
            Rebuild();
        }

        _lastScreenRatio = _screenRatio;
        _lastAnchorId = _anchorId;
    }

    private void Rebuild()
    {
        if (_camera is null || _transform is null)
        {
            return;
        }

        var h = _camera.OrthographicSize;
        var row = (int)_anchorId / 3;
        var column = (int)_anchorId % 3;
        var y = row switch { 0 => h, 1 => 0f, _ => -h };
        var x = column switch { 0 => -h * _screenRatio, 1 => 0f, _ => h * _screenRatio };

        // The local depth, not the world depth: written back as local, a world depth would add
        // the camera's own depth on every rebuild.
        _newPosition = new Vector3(x, y, _transform.LocalPosition.Z);
        _transform.LocalPosition = _newPosition;
    }
}
