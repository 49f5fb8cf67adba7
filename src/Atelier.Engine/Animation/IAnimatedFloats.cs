namespace Atelier.Engine.Animation;

/// <summary>A component with named numbers an animation can drive (a progress along a path, say).
/// A float track sets the first such component on its target object.</summary>
public interface IAnimatedFloats
{
    float GetAnimatedFloat(string name);

    void SetAnimatedFloat(string name, float value);
}
