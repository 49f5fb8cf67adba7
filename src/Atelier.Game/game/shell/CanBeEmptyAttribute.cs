namespace Atelier.Game.Shell;

/// <summary>A string or array setting that may be left empty without being reported.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class CanBeEmptyAttribute : Attribute
{
}
