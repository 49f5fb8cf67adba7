namespace Atelier.Engine.Animation;

/// <summary>At <see cref="Time"/> seconds into a timeline, call the operation bound to <see cref="Name"/>.</summary>
public readonly record struct TimelineOperation(double Time, string Name);
