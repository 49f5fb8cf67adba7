namespace Atelier.Game.Shell;

/// <summary>
/// The sibling components a checked component class needs on its own object (at most three).
/// Each class in a hierarchy declares its own; a class's <see cref="AutoLinkAttribute"/> fields
/// are filled only with the kinds its own declaration names.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RequiresComponentsAttribute : Attribute
{
    public RequiresComponentsAttribute(Type first)
    {
        Kinds = [first];
    }

    public RequiresComponentsAttribute(Type first, Type second)
    {
        Kinds = [first, second];
    }

    public RequiresComponentsAttribute(Type first, Type second, Type third)
    {
        Kinds = [first, second, third];
    }

    public IReadOnlyList<Type> Kinds { get; }
}
