using Atelier.Engine.Scenes;

namespace Atelier.Engine.Services;

/// <summary>
/// One binding: a concrete type, the types it is resolved by, how its single instance is made
/// and when. Made by <see cref="ServiceBindings.Bind{T}"/> and set up fluently:
/// <code>
/// bindings.Bind&lt;AdsService&gt;().AsInterfacesAndSelf().FromCopyOf(adsTemplate).NonLazy();
/// </code>
/// Without an <c>As…</c> call the binding is resolved by its concrete type; without a
/// <c>From…</c> call it is made by plain construction; without <see cref="NonLazy"/> it is made
/// on first use. Mistakes in a binding are programming errors and throw at once, naming the types.
/// </summary>
public sealed class ServiceBinding
{
    private readonly List<Type> _serviceTypes = [];

    internal ServiceBinding(Type concrete, int order)
    {
        Concrete = concrete;
        Order = order;
    }

    public Type Concrete { get; }

    /// <summary>The types this binding answers, in the order they were added; the concrete type
    /// alone when none was named.</summary>
    public IReadOnlyList<Type> ServiceTypes => _serviceTypes.Count == 0 ? [Concrete] : _serviceTypes;

    public BindingSource Source { get; private set; } = BindingSource.New;

    /// <summary>Made when the container is built rather than on first use.</summary>
    public bool Eager { get; private set; }

    internal int Order { get; }

    internal object? Instance { get; private set; }

    internal SceneObject? Template { get; private set; }

    public ServiceBinding AsSelf() => Add(Concrete);

    public ServiceBinding As<TService>() => As(typeof(TService));

    public ServiceBinding As(Type service)
    {
        if (!service.IsAssignableFrom(Concrete))
        {
            throw new ArgumentException($"{Concrete.FullName} cannot be bound as {service.FullName}: it does not derive from or implement it.", nameof(service));
        }

        return Add(service);
    }

    /// <summary>Every interface the concrete type implements, and the concrete type itself.</summary>
    public ServiceBinding AsInterfacesAndSelf()
    {
        foreach (var i in Concrete.GetInterfaces())
        {
            Add(i);
        }

        return Add(Concrete);
    }

    public ServiceBinding FromNew()
    {
        if (Concrete.IsAbstract || Concrete.IsInterface)
        {
            throw new ArgumentException($"{Concrete.FullName} cannot be constructed: it is abstract.");
        }

        if (typeof(Component).IsAssignableFrom(Concrete))
        {
            throw new ArgumentException($"{Concrete.FullName} is a component and needs an object: bind it with FromNewComponentOnNewObject or FromCopyOf.");
        }

        return SetSource(BindingSource.New);
    }

    public ServiceBinding FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!Concrete.IsInstanceOfType(instance))
        {
            throw new ArgumentException($"The instance given for {Concrete.FullName} is a {instance.GetType().FullName}.", nameof(instance));
        }

        Instance = instance;
        return SetSource(BindingSource.Instance);
    }

    /// <summary>The instance is the first <see cref="Concrete"/> component (this object first, then
    /// its tree) of a new copy of <paramref name="template"/>; the copy survives scene changes.</summary>
    public ServiceBinding FromCopyOf(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        RequireComponentType(nameof(FromCopyOf));
        Template = template;
        return SetSource(BindingSource.CopyOfTemplate);
    }

    /// <summary>The instance is a new component on a new object, named after the type, that
    /// survives scene changes.</summary>
    public ServiceBinding FromNewComponentOnNewObject()
    {
        RequireComponentType(nameof(FromNewComponentOnNewObject));
        if (Concrete.IsAbstract)
        {
            throw new ArgumentException($"{Concrete.FullName} cannot be added to an object: it is abstract.");
        }

        return SetSource(BindingSource.NewComponentOnNewObject);
    }

    /// <summary>Make the instance when the container is built, in binding order.</summary>
    public ServiceBinding NonLazy()
    {
        Eager = true;
        return this;
    }

    public override string ToString() => $"{Concrete.Name} ({Source}{(Eager ? ", eager" : "")})";

    private ServiceBinding Add(Type service)
    {
        if (!_serviceTypes.Contains(service))
        {
            _serviceTypes.Add(service);
        }

        return this;
    }

    private ServiceBinding SetSource(BindingSource source)
    {
        Source = source;
        if (source != BindingSource.Instance)
        {
            Instance = null;
        }

        if (source != BindingSource.CopyOfTemplate)
        {
            Template = null;
        }

        return this;
    }

    private void RequireComponentType(string method)
    {
        if (!typeof(Component).IsAssignableFrom(Concrete))
        {
            throw new ArgumentException($"{method} needs a component type; {Concrete.FullName} is not one.");
        }
    }
}
