using Atelier.Engine.Scenes;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Content;

/// <summary>
/// Marks the panels of a screen that must keep clear of the banner at the top and of the
/// screen's notches. A panel hanging from the top moves down by the banner's height and the top
/// inset, and comes back when the banner goes; a panel stretched down the screen pulls its top
/// edge in instead.
/// </summary>
public static class BannerLayout
{
    public static SceneObject BelowBanner(SceneObject panel) => Keep(panel, Align.Top);

    public static SceneObject Keep(SceneObject panel, Align align)
    {
        panel.AddComponent<UiSaveAreaAnchor>(a => a._align = align);
        return panel;
    }
}
