namespace Atelier.Engine.Rendering;

/// <summary>How each line sits across the width of a text's picture.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
