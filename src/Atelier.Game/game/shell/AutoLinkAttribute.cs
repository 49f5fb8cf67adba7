namespace Atelier.Game.Shell;

/// <summary>
/// A reference (or array of references) filled from the components on the object itself whenever
/// the component links, provided its type is one of the class's required components. A field of
/// any other type keeps what the authors set.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class AutoLinkAttribute : Attribute
{
}
