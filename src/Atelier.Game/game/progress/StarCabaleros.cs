using System.Numerics;
using Atelier.Engine.Animation;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Progress;

/// <summary>
/// A star that flies from the diadem to the suitor, along the straight line from where it was
/// first shown to <see cref="toPoint"/>; its own animation drives <see cref="ellapsedPath"/> from
/// 0 to 1. The last one, on arrival, brings on the suitor.
/// </summary>
public sealed class StarCabaleros : Behaviour, IAnimatedFloats
{
    public const string EllapsedPathName = "ellapsedPath";

    public SceneObject? toPoint;

    /// <summary>How far along the way, 0 to 1.</summary>
    public float ellapsedPath;

    [NotCopied]
    public bool isLast;

    [NotCopied]
    private Vector3? _start;

    [NotCopied]
    private bool _arrived;

    public float GetAnimatedFloat(string name) => name == EllapsedPathName ? ellapsedPath : 0f;

    public void SetAnimatedFloat(string name, float value)
    {
        if (name == EllapsedPathName)
        {
            ellapsedPath = value;
        }
    }

    protected override void OnEnable() => _start ??= Owner.Position;

    protected override void OnFrame()
    {
        if (_arrived || _start is not { } start)
        {
            return;
        }

        if (toPoint is not null)
        {
            var t = Math.Clamp(ellapsedPath, 0f, 1f);
            Owner.Position = start + ((toPoint.Position - start) * t);
        }

        if (isLast && ellapsedPath == 1f)
        {
            _arrived = true;
            Enabled = false;
            RaitingManager.Instance?.ShowCabaleros();
        }
    }
}
