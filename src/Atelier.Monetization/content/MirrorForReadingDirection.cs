using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Content;

/// <summary>
/// Lays a window out for the reading direction of the current language: in a right-to-left
/// language everything inside the object swaps sides (anchors, pivots and positions across the
/// width, left- and right-aligned texts, the side a bar fills from), so a label that stood left of
/// its value stands right of it and a close button in the top right corner moves to the top left.
/// Pictures are not flipped.
/// </summary>
/// <remarks>
/// For windows whose layout reads in a direction (the profile, the gallery's cards, the tour's
/// bubbles, the maker's promotion windows). Checked whenever the object is enabled, so a copy of
/// a mirrored template stays as it is and a window shown after a language change follows it.
/// A screen built anew for each visit (the dress-up screen, the map, the podium) calls
/// <see cref="Mirror"/> as it is built instead. The stage, the doll and the map keep their places:
/// they are pictures, not text.
/// </remarks>
public sealed class MirrorForReadingDirection : Behaviour
{
    /// <summary>Whether the object's own place in its parent swaps too, or only what is inside it.</summary>
    public bool includeSelf;

    /// <summary>Whether the tree is laid out right to left now; copied with the tree it describes.</summary>
    public bool mirrored;

    /// <summary>Pictures in the tree that point the way the text runs (an arrow from one sign to
    /// the next, a back arrow): they turn round with it (<see cref="TurnRound"/>).</summary>
    public List<SceneObject> turnRound = [];

    protected override void OnEnable()
    {
        var rightToLeft = Localizer.Of(World)?.IsRightToLeft ?? false;
        if (rightToLeft != mirrored)
        {
            Mirror(Owner, includeSelf);
            foreach (var picture in turnRound)
            {
                TurnRound(picture);
            }

            mirrored = rightToLeft;
        }
    }

    /// <summary>Whether the current language reads from the right.</summary>
    public static bool RightToLeft(World world) => Localizer.Of(world)?.IsRightToLeft ?? false;

    /// <summary>
    /// Turns a picture round where it stands, to face the other way: for the few pictures that
    /// point the way the text runs (an arrow, an airplane heading into its word). It turns about
    /// its middle, so it stays inside the rectangle it had.
    /// </summary>
    public static void TurnRound(SceneObject picture)
    {
        if (picture.GetComponent<RectTransform>() is { } rt)
        {
            var width = rt.Size.X;
            rt.AnchoredPosition = rt.AnchoredPosition with { X = rt.AnchoredPosition.X + ((0.5f - rt.Pivot.X) * width) };
            rt.Pivot = rt.Pivot with { X = 0.5f };
        }

        picture.LocalScale = picture.LocalScale with { X = -picture.LocalScale.X };
    }

    /// <summary>Swaps left and right for everything under <paramref name="root"/>.</summary>
    public static void Mirror(SceneObject root, bool includeRoot)
    {
        foreach (var rt in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (!includeRoot && rt.Owner == root)
            {
                continue;
            }

            var min = rt.AnchorMin;
            var max = rt.AnchorMax;
            rt.AnchorMin = min with { X = 1f - max.X };
            rt.AnchorMax = max with { X = 1f - min.X };
            rt.Pivot = rt.Pivot with { X = 1f - rt.Pivot.X };
            rt.AnchoredPosition = rt.AnchoredPosition with { X = -rt.AnchoredPosition.X };
        }

        foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
        {
            var row = (int)text.Alignment / 3;
            var column = (int)text.Alignment % 3;
            text.Alignment = (TextAnchor)((row * 3) + (2 - column));
        }

        // A bar that fills sideways fills from the side the text starts on.
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Horizontal)
            {
                image.FillOrigin = 1 - image.FillOrigin;
            }
        }
    }
}
