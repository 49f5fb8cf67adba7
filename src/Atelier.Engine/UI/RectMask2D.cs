using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>Clips everything under its object to the object's rectangle, in drawing and in
/// raycasts (a scroll view's viewport). Its own object's graphic is not clipped. Rotated
/// rectangles clip to their screen-aligned box.</summary>
public sealed class RectMask2D : Component
{
}
