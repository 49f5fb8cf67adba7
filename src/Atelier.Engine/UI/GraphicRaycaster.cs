using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>
/// Finds the graphics of its canvas under a screen point, on the canvas's object. The event
/// system casts through every raycaster of the world; code that wants one canvas only (the
/// stage's touch handler asking whether a finger is over the interface) casts through its own.
/// A canvas nested in another is cast into by the outer canvas's raycaster; one on the nested
/// canvas itself finds nothing, so no graphic is hit twice.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    [NotCopied]
    private List<RaycastHit>? _scratch;

    /// <summary>Adds every graphic with <see cref="Graphic.RaycastTarget"/> under
    /// <paramref name="screenPoint"/> (pixels, origin bottom-left) to <paramref name="results"/>,
    /// front-most first. Inactive objects, disabled graphics, graphics outside their masks and
    /// groups that let rays through are skipped.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!IsActiveAndEnabled)
        {
            return;
        }

        GetComponent<Canvas>()?.Raycast(screenPoint, results);
    }

    /// <summary>True when any raycast target of this canvas lies under the point.</summary>
    public bool Hits(Vector2 screenPoint)
    {
        var results = ScratchList;
        results.Clear();
        Raycast(screenPoint, results);
        var hit = results.Count > 0;
        results.Clear();
        return hit;
    }

    private List<RaycastHit> ScratchList => _scratch ??= [];

    protected internal override void OnEnable() => UiRegistry.Add(UiRegistry.Of(World).Raycasters, this);

    protected internal override void OnDisable() => UiRegistry.Of(World).Raycasters.Remove(this);
}
