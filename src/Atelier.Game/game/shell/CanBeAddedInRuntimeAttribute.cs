namespace Atelier.Game.Shell;

/// <summary>
/// A checked component class that code adds at run time, before its settings are in place: its
/// creation step skips InitCheckedComponent, and another component initialises it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CanBeAddedInRuntimeAttribute : Attribute
{
}
