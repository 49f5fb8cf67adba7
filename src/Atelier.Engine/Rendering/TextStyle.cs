namespace Atelier.Engine.Rendering;

/// <summary>
/// How a text is drawn. With <see cref="MaxWidth"/> above zero, lines wrap at spaces (and between
/// Chinese and Japanese characters) to stay within it; a single word longer than the width is
/// broken between characters.
/// </summary>
/// <param name="Size">Font size in pixels (the em height).</param>
/// <param name="LineSpacing">Multiplies the font's own line height.</param>
public readonly record struct TextStyle(
    float Size,
    Color Color,
    bool Bold = false,
    TextAlignment Alignment = TextAlignment.Left,
    float MaxWidth = 0f,
    float LineSpacing = 1f);
