namespace Atelier.Engine.UI;

/// <summary>How a canvas scaled with the screen size follows a screen whose proportions differ
/// from the reference resolution. The numbers are fixed: layout code stores and compares them.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width (0) and the height (1), on a logarithmic scale.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The canvas is at least the reference resolution in both directions.</summary>
    Expand = 1,

    /// <summary>The canvas is at most the reference resolution in both directions.</summary>
    Shrink = 2,
}
