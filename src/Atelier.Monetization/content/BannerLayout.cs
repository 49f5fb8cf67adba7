using System.Numerics;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Content;

/// <summary>
/// Marks the panels of a screen that must keep clear of the banner at the top and of the
/// screen's notches. A panel hanging from the top moves down by the banner's height and the top
/// inset, and comes back when the banner goes; a panel stretched down the screen pulls its top
/// edge in instead.
/// </summary>
/// <remarks>
/// The anchor sets the horizontal position to 0 and a stretched panel's edges outright. A panel
/// that sits off the centre line (a corner button) or keeps margins of its own (the group list)
/// is therefore put in a box that fills its parent, and the box carries the anchor: the box
/// follows the banner, the panel keeps its authored place inside it. The box takes the panel's
/// place among its siblings, so the drawing order stays; it draws nothing and takes no taps.
/// </remarks>
public static class BannerLayout
{
    public const string BoxSuffix = "_BannerBox";

    public static SceneObject BelowBanner(SceneObject panel) => Keep(panel, Align.Top);

    public static SceneObject Keep(SceneObject panel, Align align)
    {
        var target = panel.GetComponent<RectTransform>() is { } rt && !FitsAsItIs(rt, align) && panel.Parent is { } parent
            ? Box(panel, parent)
            : panel;
        target.AddComponent<UiSaveAreaAnchor>(a => a._align = align);
        return panel;
    }

    /// <summary>Whether the anchor's outright values leave the panel where it was authored.</summary>
    private static bool FitsAsItIs(RectTransform rt, Align align) => align switch
    {
        Align.Top or Align.Bottom => rt.AnchoredPosition.X == 0f,
        Align.Full => rt.OffsetMin.Y == 0f && rt.OffsetMax.Y == 0f,
        Align.FullScreen => rt.OffsetMin == Vector2.Zero && rt.OffsetMax == Vector2.Zero,
        _ => true,
    };

    private static SceneObject Box(SceneObject panel, SceneObject parent)
    {
        var index = panel.SiblingIndex;
        var box = panel.World.CreateObject(panel.Name + BoxSuffix, parent);
        box.AddComponent<RectTransform>(rt =>
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
        });
        box.SiblingIndex = index;
        panel.SetParent(box);
        return box;
    }
}
