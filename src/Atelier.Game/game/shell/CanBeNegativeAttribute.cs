namespace Atelier.Game.Shell;

/// <summary>
/// A number setting (int, float, double) that may be below zero without being reported.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class CanBeNegativeAttribute : Attribute
{
}
