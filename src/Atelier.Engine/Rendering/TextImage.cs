namespace Atelier.Engine.Rendering;

/// <summary>
/// A text drawn into a texture just big enough for it, with the measures needed to place it.
/// All measures are in pixels; the texture has <see cref="Padding"/> pixels of clear margin on
/// every side so anti-aliased edges are not cut.
/// </summary>
public sealed class TextImage
{
    internal TextImage(Texture texture, float width, float height, int lineCount, float lineHeight, float ascent, float[] lineWidths, int missingGlyphs, int padding)
    {
        Texture = texture;
        Width = width;
        Height = height;
        LineCount = lineCount;
        LineHeight = lineHeight;
        Ascent = ascent;
        LineWidths = lineWidths;
        MissingGlyphs = missingGlyphs;
        Padding = padding;
    }

    public Texture Texture { get; }

    /// <summary>The widest line.</summary>
    public float Width { get; }

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float Height { get; }

    public int LineCount { get; }

    /// <summary>Distance between baselines.</summary>
    public float LineHeight { get; }

    /// <summary>From the top of a line to its baseline.</summary>
    public float Ascent { get; }

    public IReadOnlyList<float> LineWidths { get; }

    /// <summary>Characters no font on the machine could draw (shown as the font's empty box).</summary>
    public int MissingGlyphs { get; }

    public int Padding { get; }

    /// <summary>A word was broken between letters because it was wider than the wrap width.</summary>
    public bool BrokeWord { get; internal init; }

    /// <summary>Nothing visible: no characters, or only spaces.</summary>
    public bool IsEmpty => Width <= 0f;
}
