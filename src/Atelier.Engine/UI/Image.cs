using System.Numerics;
using Atelier.Engine.Rendering;

namespace Atelier.Engine.UI;

/// <summary>
/// A picture over the object's rectangle, tinted by <see cref="Graphic.Color"/>. Without a sprite
/// it is a plain rectangle of its colour (a backdrop, a bar).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value == 1 ? 1 : 0;
    }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the picture's proportions inside the rectangle (simple and filled images),
    /// placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether a sliced image draws its middle part.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Scales a sliced image's borders: 2 draws them half as wide.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => _pixelsPerUnitMultiplier = float.IsFinite(value) && value > 0.01f ? value : 1f;
    }

    /// <summary>Sizes the rectangle to the sprite's size in canvas units.</summary>
    public void SetNativeSize()
    {
        var rt = RectTransform;
        if (Sprite is null || rt is null)
        {
            return;
        }

        var reference = Owner.GetComponentInParent<Canvas>()?.ReferencePixelsPerUnit ?? 100f;
        rt.SetSize(Sprite.Rect.Size * (reference / Sprite.PixelsPerUnit));
    }

    internal override void Draw(in CanvasDrawContext context, RectTransform rt, in Matrix3x2 toScreen, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var sprite = TransitionSource?.SwappedSprite() ?? Sprite;
        var texture = sprite?.Texture ?? UiTextures.White;
        var source = sprite?.Rect ?? UiTextures.WhiteSource;
        var rect = rt.CurrentRect;
        if (sprite is not null && PreserveAspect && Type != ImageType.Sliced)
        {
            rect = FitAspect(rect, sprite.Rect.Size, rt.CurrentPivot);
        }

        switch (Type)
        {
            case ImageType.Filled:
                DrawFilled(context, texture, source, rect, toScreen, color);
                break;
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                DrawSliced(context, sprite, rect, toScreen, color);
                break;
            default:
                context.AddQuad(texture, source, rect.XMin, rect.YMin, rect.XMax, rect.YMax, toScreen, color);
                break;
        }
    }

    private static Rect FitAspect(Rect rect, Vector2 pictureSize, Vector2 pivot)
    {
        if (pictureSize.X <= 0f || pictureSize.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var pictureRatio = pictureSize.X / pictureSize.Y;
        if (pictureRatio > rect.Width / rect.Height)
        {
            var height = rect.Width / pictureRatio;
            return new Rect(rect.X, rect.Y + ((rect.Height - height) * pivot.Y), rect.Width, height);
        }

        var width = rect.Height * pictureRatio;
        return new Rect(rect.X + ((rect.Width - width) * pivot.X), rect.Y, width, rect.Height);
    }

    private void DrawFilled(in CanvasDrawContext context, Texture texture, Rect source, Rect rect, in Matrix3x2 toScreen, Color color)
    {
        var f = _fillAmount;
        if (f <= 0f)
        {
            return;
        }

        float x0 = rect.XMin, y0 = rect.YMin, x1 = rect.XMax, y1 = rect.YMax;
        if (FillMethod == FillMethod.Horizontal)
        {
            var width = source.Width * f;
            if (_fillOrigin == 0)
            {
                x1 = x0 + (rect.Width * f);
                source = source with { Width = width };
            }
            else
            {
                x0 = x1 - (rect.Width * f);
                source = new Rect(source.XMax - width, source.Y, width, source.Height);
            }
        }
        else
        {
            // Texture rows run top-down, so the bottom of the picture is the end of its rows.
            var height = source.Height * f;
            if (_fillOrigin == 0)
            {
                y1 = y0 + (rect.Height * f);
                source = new Rect(source.X, source.YMax - height, source.Width, height);
            }
            else
            {
                y0 = y1 - (rect.Height * f);
                source = source with { Height = height };
            }
        }

        context.AddQuad(texture, source, x0, y0, x1, y1, toScreen, color);
    }

    private void DrawSliced(in CanvasDrawContext context, Sprite sprite, Rect rect, in Matrix3x2 toScreen, Color color)
    {
        var border = sprite.Border; // left, bottom, right, top, in picture pixels
        var unitsPerPixel = context.ReferencePixelsPerUnit / (sprite.PixelsPerUnit * _pixelsPerUnitMultiplier);
        float left = border.X * unitsPerPixel, bottom = border.Y * unitsPerPixel, right = border.Z * unitsPerPixel, top = border.W * unitsPerPixel;

        // A rectangle smaller than its borders shrinks them in proportion rather than overlapping them.
        if (left + right > rect.Width && left + right > 0f)
        {
            var s = rect.Width / (left + right);
            left *= s;
            right *= s;
        }

        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            var s = rect.Height / (bottom + top);
            bottom *= s;
            top *= s;
        }

        var src = sprite.Rect;
        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        Span<float> sx = [src.XMin, src.XMin + border.X, src.XMax - border.Z, src.XMax];

        // Source rows from the picture's bottom up, matching ys.
        Span<float> sy = [src.YMax, src.YMax - border.Y, src.YMin + border.W, src.YMin];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter)
                {
                    continue;
                }

                var source = new Rect(sx[i], sy[j + 1], sx[i + 1] - sx[i], sy[j] - sy[j + 1]);
                context.AddQuad(sprite.Texture, source, xs[i], ys[j], xs[i + 1], ys[j + 1], toScreen, color);
            }
        }
    }
}
