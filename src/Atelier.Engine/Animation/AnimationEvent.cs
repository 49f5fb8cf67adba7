namespace Atelier.Engine.Animation;

/// <summary>A name a clip reports to its animator's <see cref="Animator.OnEvent"/> when its time is passed.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
