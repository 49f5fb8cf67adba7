using System.Numerics;
using Atelier.Engine.Animation;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Saves;

namespace Atelier.Game.Progress;

public sealed partial class RaitingManager
{
    /// <summary>Seconds between one suitor star and the next.</summary>
    public const float CavalerStarStep = 0.25f;

    /// <summary>The crown design for the C-th crown ever won (C from 1): the design the preview
    /// showed before it was won, with C − 1 crowns, so the head and the preview never disagree.</summary>
    public static int CrownDesignOf(int crowns, int designs) => CheckDiadem.PreviewOf(Math.Max(crowns, 1) - 1, designs);

    /// <summary>Each star steps straight toward its diadem place (the next free ones), at most
    /// <see cref="speedStars"/> × the frame's time, turning to the place's angle and shrinking to
    /// the place's size on the way.</summary>
    private void FlyStars(float deltaTime)
    {
        var step = speedStars * deltaTime;
        for (var i = 0; i < stars.Count && i < StarsPerJudge; i++)
        {
            var index = i + lastContStarsOnDiadem;
            if (index >= starsOnDiadem.Count)
            {
                continue;
            }

            var star = stars[i].Owner;
            var place = starsOnDiadem[index];
            var from = new Vector2(star.Position.X, star.Position.Y);
            var to = new Vector2(place.Position.X, place.Position.Y);
            var left = Vector2.Distance(from, to);
            var share = left <= step || left == 0 ? 1f : step / left;
            star.Position = new Vector3(Vector2.Lerp(from, to, share), 0);
            star.LocalRotation = WorldRotationOf(place) - WorldRotationOf(star.Parent);
            var target = new Vector3(scale_x[i] * landedScale, scale_y[i] * landedScale, star.LocalScale.Z);
            star.LocalScale = Vector3.Lerp(star.LocalScale, target, share);
        }
    }

    private static float WorldRotationOf(SceneObject? obj)
    {
        var sum = 0f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            sum += o.LocalRotation;
        }

        return sum;
    }

    private void StartCrownSequence()
    {
        if (_crownStarted)
        {
            return;
        }

        _crownStarted = true;
        StartRoutine(CrownSequence());
    }

    private IEnumerator<Wait> CrownSequence()
    {
        yield return Wait.Seconds(1f);
        ShowCrownOnHead();
        yield return Wait.Seconds(3f);

        StartRoutine(HideModelLater());
        yield return Wait.NextFrame;
        model?.GetComponent<Animator>()?.SetBool(ModelSizeParameter, false);

        var suitorStars = Math.Min(contStarsOnDiadem - CrownStars, starsOnCavaler.Count);
        for (var k = 0; k < suitorStars; k++)
        {
            if (k > 0)
            {
                yield return Wait.Seconds(CavalerStarStep);
            }

            starsOnCavaler[k].SetActive(true);
        }

        if (suitorStars > 0)
        {
            yield return Wait.Seconds(CavalerStarStep);
            if (starsOnCavaler[suitorStars - 1].GetComponent<StarCabaleros>() is { } last)
            {
                last.isLast = true;
            }
        }
    }

    private IEnumerator<Wait> HideModelLater()
    {
        yield return Wait.Seconds(2f);
        model?.SetActive(false);
    }

    /// <summary>The crown this show won, on the doll's head: the design the preview showed.</summary>
    private void ShowCrownOnHead()
    {
        var designs = GetComponent<CheckDiadem>()?.diadems ?? [];
        if (designs.Count == 0)
        {
            Log.Warning($"RaitingManager on object {Owner.Name}: no crown designs to put on the doll's head");
            return;
        }

        // The prize is counted at the show's end, which may come after this moment.
        var crowns = Prefs.Crowns + (endRate ? 0 : 1);
        var design = CrownDesignOf(crowns, designs.Count);
        for (var i = 0; i < designs.Count; i++)
        {
            designs[i].Owner.SetActive(i == design);
        }

        SitOnHead(designs[design]);
    }

    /// <summary>
    /// Puts the crown on the top of the doll's head in the look's picture, whichever doll and hair
    /// it shows: the picture is the doll alone on a clear ground, so the first row with opaque
    /// pixels is the top of her head. The crown's lower third sits in the hair; a crown laid at a
    /// fixed height would cover the eyes of one doll and float above another.
    /// </summary>
    private void SitOnHead(Image crown)
    {
        var look = model?.FindChild("Look")?.GetComponent<Image>();
        if (look?.Sprite is not { } sprite || look.GetComponent<RectTransform>() is not { } lookRect
            || crown.GetComponent<RectTransform>() is not { } crownRect || sprite.Rect.Width < 1 || sprite.Rect.Height < 1)
        {
            return;
        }

        var top = TopOpaqueRow(sprite);
        if (top < 0)
        {
            return;
        }

        // The picture keeps its proportions inside its box, centred.
        var box = lookRect.Size;
        var scale = MathF.Min(box.X / sprite.Rect.Width, box.Y / sprite.Rect.Height);
        var headTop = (sprite.Rect.Height * scale / 2) - (top * scale) + lookRect.AnchoredPosition.Y;
        var height = crownRect.Size.Y;
        crownRect.AnchoredPosition = new Vector2(crownRect.AnchoredPosition.X, headTop + (height / 2) - (height / 3));
    }

    private static int TopOpaqueRow(Engine.Rendering.Sprite sprite)
    {
        var texture = sprite.Texture;
        var (x0, y0) = ((int)sprite.Rect.X, (int)sprite.Rect.Y);
        var (width, height) = ((int)sprite.Rect.Width, (int)sprite.Rect.Height);
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column += 2)
            {
                if (texture.AlphaAt(x0 + column, y0 + row) > 128)
                {
                    return row;
                }
            }
        }

        return -1;
    }
}
