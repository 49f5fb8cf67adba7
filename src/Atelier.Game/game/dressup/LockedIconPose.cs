using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Game.DressUp;

/// <summary>
/// Sits on an item button's lock overlay. The overlay lies under the item's icon (children draw
/// in order and the icon comes last), so while the overlay shows, the icon shrinks into the
/// button's upper corner: the padlock stays readable and the child still sees what it opens.
/// </summary>
public sealed class LockedIconPose : Component
{
    /// <summary>The button child that shows the item's icon.</summary>
    public int iconChild = 4;

    public float lockedScale = 0.45f;

    public Vector2 lockedOffset = new(-52f, 52f);

    protected override void OnEnable() => Pose(locked: true);

    protected override void OnDisable() => Pose(locked: false);

    private void Pose(bool locked)
    {
        if (Owner.Parent is not { } button || iconChild >= button.ChildCount)
        {
            return;
        }

        var icon = button.GetChild(iconChild);
        icon.LocalScale = locked ? new Vector3(lockedScale, lockedScale, 1f) : Vector3.One;
        icon.LocalPosition = locked ? new Vector3(lockedOffset, 0f) : Vector3.Zero;
    }
}
