using System.Numerics;
using Atelier.Engine.Rendering;

namespace Atelier.Engine.UI;

/// <summary>
/// A text over the object's rectangle: wrapped to its width, placed by <see cref="Alignment"/>,
/// in <see cref="FontSize"/> canvas units. It is drawn at the canvas's scale, so it stays crisp
/// on any screen; a line longer than the rectangle is tall runs past its bottom rather than
/// being cut.
/// </summary>
/// <remarks>
/// The picture of the text is made in white and tinted when drawn, so changing the colour or
/// fading a window does not draw the text again; the string, size, style and wrap width do.
/// </remarks>
public sealed class Text : Graphic
{
    private string _value = string.Empty;
    private float _fontSize = 14f;
    private float _lineSpacing = 1f;

    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>The font size (em height) in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (float.IsFinite(value) && value > 0f)
            {
                _fontSize = value;
            }
            else
            {
                Log.Warning($"Text.FontSize on object {Owner.Name} ignored: {value} is not a positive size");
            }
        }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Bold { get; set; }

    /// <summary>Breaks lines at the rectangle's width; off, a line runs on past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line distance as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => _lineSpacing = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>The size the text needs, in canvas units: the widest line and the height of all
    /// lines, wrapped at the rectangle's width when <see cref="Wrap"/> is on.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var rt = RectTransform;
            var scale = Owner.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
            if (_value.Length == 0 || rt is null)
            {
                return Vector2.Zero;
            }

            var image = Picture(rt.Size.X, scale);
            return new Vector2(image.Width, image.Height) / scale;
        }
    }

    internal override void Draw(in CanvasDrawContext context, RectTransform rt, in Matrix3x2 toScreen, float alpha)
    {
        if (_value.Length == 0)
        {
            return;
        }

        var color = DrawColor(alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var scale = context.ScaleFactor;
        var rect = rt.CurrentRect;
        var image = Picture(rect.Width, scale);
        if (image.IsEmpty)
        {
            return;
        }

        var size = new Vector2(image.Width, image.Height) / scale;
        var left = Column switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - (size.X * 0.5f),
            _ => rect.XMax - size.X,
        };
        var top = Row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (size.Y * 0.5f),
            _ => rect.YMin + size.Y,
        };

        // The picture has a clear margin around the letters; draw it whole, one texture pixel
        // to one screen pixel.
        var texture = image.Texture;
        var pad = image.Padding / scale;
        float x0 = left - pad, y1 = top + pad;
        float x1 = x0 + (texture.Width / scale), y0 = y1 - (texture.Height / scale);
        var matrix = toScreen;
        if (matrix.M12 == 0f && matrix.M21 == 0f)
        {
            // Unrotated text lands on whole pixels, as it was drawn, so it is not blurred.
            var corner = Vector2.Transform(new Vector2(x0, y1), matrix);
            var snapped = new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y));
            matrix.Translation += snapped - corner;
        }

        context.AddQuad(texture, new Rect(0, 0, texture.Width, texture.Height), x0, y0, x1, y1, matrix, color);
    }

    private int Column => (int)Alignment % 3;

    private int Row => (int)Alignment / 3;

    private TextImage Picture(float width, float scale)
    {
        var style = new TextStyle(
            _fontSize * scale,
            Color.White,
            Bold,
            Column switch { 0 => TextAlignment.Left, 1 => TextAlignment.Center, _ => TextAlignment.Right },
            Wrap && width > 0f ? width * scale : 0f,
            _lineSpacing);
        return UiRegistry.Of(World).TextRasterizer(World).Get(_value, style);
    }
}
