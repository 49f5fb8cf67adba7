namespace Atelier.Engine.Services;

/// <summary>
/// The bindings installers add, in order, before the container is built. Every binding has one
/// instance for the whole run; the order is the order in which eager instances are made and
/// initialisable ones are initialised.
/// </summary>
public sealed class ServiceBindings
{
    private readonly List<ServiceBinding> _bindings = [];

    /// <summary>Names of the methods the container calls after making an object, with their
    /// parameters resolved from the container. A list because not every service spells it the
    /// same way.</summary>
    public List<string> InjectMethodNames { get; } = ["Construct"];

    public IReadOnlyList<ServiceBinding> All => _bindings;

    public ServiceBinding Bind<TConcrete>() => Bind(typeof(TConcrete));

    public ServiceBinding Bind(Type concrete)
    {
        ArgumentNullException.ThrowIfNull(concrete);
        var binding = new ServiceBinding(concrete, _bindings.Count);
        _bindings.Add(binding);
        return binding;
    }

    /// <summary>Binds a ready-made object under its static type.</summary>
    public ServiceBinding BindInstance<T>(T instance)
        where T : class => Bind(typeof(T)).FromInstance(instance);
}
