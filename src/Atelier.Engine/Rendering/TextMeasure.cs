namespace Atelier.Engine.Rendering;

/// <summary>The size a text takes in a style, in pixels, found without drawing it.</summary>
/// <param name="BrokeWord">A word was broken between letters because it was wider than the wrap width.</param>
/// <param name="MissingGlyphs">Characters no usable font draws.</param>
public readonly record struct TextMeasure(float Width, float Height, int LineCount, bool BrokeWord, int MissingGlyphs);
