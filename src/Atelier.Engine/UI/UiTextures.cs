using Atelier.Engine.Rendering;

namespace Atelier.Engine.UI;

/// <summary>Textures the interface draws with when a graphic has no picture of its own.</summary>
internal static class UiTextures
{
    /// <summary>One opaque white pixel: an image without a sprite is this pixel stretched over its
    /// rectangle and tinted with its colour. Shared by every world; nothing ever writes to it.</summary>
    public static Texture White { get; } = new(1, 1, [255, 255, 255, 255], "ui-white");

    public static readonly Rect WhiteSource = new(0, 0, 1, 1);
}
