namespace Atelier.Engine.Animation;

/// <summary>A component with a colour an animation can drive (images, sprite renderers, texts).
/// A colour track sets the first such component on its target object.</summary>
public interface IHasColor
{
    Color Color { get; set; }
}
