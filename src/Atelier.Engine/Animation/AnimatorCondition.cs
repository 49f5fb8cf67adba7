namespace Atelier.Engine.Animation;

/// <summary>Holds when the bool parameter <see cref="Parameter"/> equals <see cref="Value"/>.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value);
