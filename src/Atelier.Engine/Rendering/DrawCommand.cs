using System.Numerics;

namespace Atelier.Engine.Rendering;

/// <summary>
/// One textured quad in target pixels (origin top-left, y down). The corners go top-left,
/// top-right, bottom-right, bottom-left of the source rectangle, so any rotation or mirror is a
/// matter of where the corners lie.
/// </summary>
public struct DrawCommand
{
    public Texture Texture;

    /// <summary>The texture's <see cref="Rendering.Texture.Version"/> when the quad was added: the
    /// same quad over changed pixels is a different picture.</summary>
    public int TextureVersion;

    /// <summary>Texture pixels, origin top-left.</summary>
    public Rect Source;

    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Vector2 BottomLeft;

    public Color Tint;

    /// <summary>Index into <see cref="DrawList.Clips"/>, or -1 for no clipping.</summary>
    public int Clip;
}
