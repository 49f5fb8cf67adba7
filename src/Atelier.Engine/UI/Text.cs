using System.Numerics;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>
/// A text over the object's rectangle, placed by <see cref="Alignment"/>, in <see cref="FontSize"/>
/// canvas units, drawn at the canvas's scale so it stays crisp on any screen. A text that does
/// not fit its rectangle shrinks, down to <see cref="MinSizeRatio"/> of its size, and then wraps
/// at the largest size whose lines fit the height without breaking a word (a text with
/// <see cref="Wrap"/> on shrinks only a little before it wraps; with it off, a line that fits
/// nowhere still wraps rather than overflow). What fits nowhere is drawn at the floor and
/// runs past the rectangle's bottom rather than being cut; <see cref="Overflows"/> says so.
/// </summary>
/// <remarks>
/// The picture of the text is made in white and tinted when drawn, so changing the colour or
/// fading a window does not draw the text again; the string, size, style and wrap width do.
/// </remarks>
public sealed class Text : Graphic
{
    /// <summary>Sizes tried between the font size and the floor, both included.</summary>
    private const int FitSteps = 10;

    /// <summary>How far a text that may wrap shrinks to stay on one line before it wraps.</summary>
    private const float ParagraphOneLineRatio = 0.8f;

    private string _value = string.Empty;
    private float _fontSize = 14f;
    private float _lineSpacing = 1f;
    private float _minSizeRatio = 0.6f;

    [NotCopied]
    private FitKey _fitKey;

    [NotCopied]
    private Fitted _fitted;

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

    /// <summary>The smallest share of <see cref="FontSize"/> the text shrinks to before it wraps
    /// (1: never shrinks).</summary>
    public float MinSizeRatio
    {
        get => _minSizeRatio;
        set => _minSizeRatio = float.IsFinite(value) && value > 0f ? MathF.Min(value, 1f) : 0.6f;
    }

    /// <summary>The font size the text is drawn at in its rectangle now, in canvas units.</summary>
    public float FittedFontSize => CurrentFit().Size;

    /// <summary>Whether the text does not fit its rectangle even at the floor size, wrapped.</summary>
    public bool Overflows => CurrentFit().Overflows;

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

            var image = Picture(rt.Size.X, scale, _fontSize, Wrap);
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
        var fit = Fit(rect.Width, rect.Height, scale);
        var image = Picture(rect.Width, scale, fit.Size, fit.Wrap);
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

    /// <summary>
    /// Makes the picture of <paramref name="value"/> now, as this text would draw it in its present
    /// rectangle, and keeps it in the text cache, so that showing that value later costs the frame
    /// nothing (a countdown's next digit). Does nothing before the text is laid out on a canvas.
    /// </summary>
    public void Prepare(string value)
    {
        if (RectTransform is not { } rt || Owner.GetComponentInParent<Canvas>() is not { } canvas || string.IsNullOrEmpty(value))
        {
            return;
        }

        var (savedValue, savedKey, savedFit) = (_value, _fitKey, _fitted);
        _value = value;
        try
        {
            var rect = rt.CurrentRect;
            var fit = Fit(rect.Width, rect.Height, canvas.ScaleFactor);
            Picture(rect.Width, canvas.ScaleFactor, fit.Size, fit.Wrap);
        }
        finally
        {
            (_value, _fitKey, _fitted) = (savedValue, savedKey, savedFit);
        }
    }

    /// <summary>
    /// Gets what <paramref name="root"/> will show once it is switched on ready now, while it is
    /// still hidden (a button that comes up by itself a while after its screen opened): its texts'
    /// pictures made in the text cache, its images' pictures brought into memory where they decode
    /// on demand. The frame that shows it then only puts them on the GPU.
    /// </summary>
    public static void PrepareHidden(SceneObject root)
    {
        foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
        {
            text.Prepare(text.Value);
        }

        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.Sprite?.Texture.RequestPixels();
        }
    }

    private TextImage Picture(float width, float scale, float fontSize, bool wrap) =>
        UiRegistry.Of(World).TextRasterizer(World).Get(_value, Style(width, scale, fontSize, wrap));

    private TextStyle Style(float width, float scale, float fontSize, bool wrap) => new(
        fontSize * scale,
        Color.White,
        Bold,
        Column switch { 0 => TextAlignment.Left, 1 => TextAlignment.Center, _ => TextAlignment.Right },
        wrap && width > 0f ? width * scale : 0f,
        _lineSpacing);

    private Fitted CurrentFit()
    {
        var rt = RectTransform;
        if (rt is null)
        {
            return new Fitted(_fontSize, Wrap, false);
        }

        var rect = rt.CurrentRect;
        return Fit(rect.Width, rect.Height, Owner.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f);
    }

    /// <summary>The size and wrapping the text is drawn with in a rectangle of
    /// <paramref name="width"/> × <paramref name="height"/> canvas units; worked out again only
    /// when the text, its style or the rectangle changes.</summary>
    private Fitted Fit(float width, float height, float scale)
    {
        var key = new FitKey(_value, _fontSize, _minSizeRatio, Bold, Wrap, _lineSpacing, width, height, scale);
        if (key == _fitKey && _fitted.Size > 0f)
        {
            return _fitted;
        }

        _fitKey = key;
        _fitted = Search(width, height, scale);
        if (_fitted.Overflows)
        {
            Log.Development($"Text on object {Owner.Name} does not fit its {width:0}x{height:0} box even at {_fitted.Size:0.#}: \"{_value}\"");
        }

        return _fitted;
    }

    private Fitted Search(float width, float height, float scale)
    {
        if (_value.Length == 0 || !(width > 0f))
        {
            return new Fitted(_fontSize, Wrap, false);
        }

        var text = UiRegistry.Of(World).TextRasterizer(World);
        var maxWidth = (width * scale) + 0.5f;
        var maxHeight = height > 0f ? (height * scale) + 0.5f : float.MaxValue;
        var floor = _fontSize * _minSizeRatio;
        var steps = _minSizeRatio >= 1f ? 0 : FitSteps;

        // A text keeps to one line while shrinking can save it: a label down to the floor, a
        // paragraph only a little, since its lines read better than small letters.
        var oneLineFloor = Wrap ? MathF.Max(floor, _fontSize * ParagraphOneLineRatio) : floor;
        var oneLineSteps = oneLineFloor >= _fontSize ? 0 : FitSteps;
        {
            for (var k = 0; k <= oneLineSteps; k++)
            {
                var size = SizeAt(k, oneLineSteps, oneLineFloor);
                var m = text.Measure(_value, Style(width, scale, size, wrap: false));
                if (m.Width <= maxWidth && m.Height <= maxHeight)
                {
                    return new Fitted(size, false, false);
                }
            }
        }

        for (var k = 0; k <= steps; k++)
        {
            var size = SizeAt(k, steps, floor);
            var m = text.Measure(_value, Style(width, scale, size, wrap: true));
            if (m.Height <= maxHeight && m.Width <= maxWidth && !m.BrokeWord)
            {
                return new Fitted(size, true, false);
            }
        }

        return new Fitted(floor, true, true);
    }

    private float SizeAt(int k, int steps, float floor) => steps == 0 ? _fontSize : _fontSize - ((_fontSize - floor) * k / steps);


    private readonly record struct FitKey(string Value, float FontSize, float Ratio, bool Bold, bool Wrap, float LineSpacing, float Width, float Height, float Scale);

    private readonly record struct Fitted(float Size, bool Wrap, bool Overflows);
}
