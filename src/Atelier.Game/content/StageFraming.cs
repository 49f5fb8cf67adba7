using System.Numerics;

namespace Atelier.Game.Content;

/// <summary>
/// Where the stage camera looks, in world units: the whole stage, and the close-up on the doll's
/// face that makeup groups zoom to. The doll and every item definition stand at
/// <see cref="DollOrigin"/>, so a worn copy lands exactly where its definition was drawn.
/// </summary>
public sealed record StageFraming(
    Vector2 DollOrigin,
    Vector2 CameraCentre,
    float OrthographicSize,
    Vector2 PortraitCentre,
    float PortraitOrthographicSize)
{
    /// <summary>The framing the art is drawn for (a 1080 × 1920 stage at 100 pixels per unit), used
    /// when the catalogue's own cannot be read.</summary>
    public static readonly StageFraming Default = new(new Vector2(0, -6.4f), Vector2.Zero, 9.6f, new Vector2(0, 4.45f), 2.4f);
}
