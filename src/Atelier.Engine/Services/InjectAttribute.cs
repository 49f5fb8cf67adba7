namespace Atelier.Engine.Services;

/// <summary>
/// A field or settable property that the service container fills from its bindings. On a
/// component it is set before the component's creation step, so <c>OnCreate</c> can use it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>Leave the member unset instead of failing when nothing is bound to its type.</summary>
    public bool Optional { get; init; }
}
