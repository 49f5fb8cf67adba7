namespace Atelier.Game.Shell;

/// <summary>
/// An array setting whose elements may be unset without being reported. An array with no elements
/// at all is still reported unless it also carries CanBeEmpty.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class CanHaveNullElementsAttribute : Attribute
{
}
