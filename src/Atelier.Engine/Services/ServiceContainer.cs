using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Atelier.Engine.Scenes;
using Microsoft.Extensions.DependencyInjection;

namespace Atelier.Engine.Services;

/// <summary>
/// The game's composition root at run time: one instance per binding for the whole run, made at
/// build time or on first use, with constructor, field and method injection.
/// </summary>
/// <remarks>
/// <para>Underneath sits a <c>Microsoft.Extensions.DependencyInjection</c> provider: it maps each
/// bound type to its binding (the last binding of a type wins, as there) and constructs plain
/// services with their constructor parameters resolved. This class adds what a scene engine needs
/// on top: instances that are components on copied or new objects kept across scenes, injection
/// of <see cref="InjectAttribute"/> members and inject methods (<c>Construct</c> by default),
/// and the one-time <see cref="IInitializable.Initialize"/> call.</para>
/// <para>Building sets itself as the world's <see cref="World.Injector"/>, so every component
/// created afterwards in any scene gets its members and inject methods before <c>OnCreate</c>.
/// An object is injected once, however it is reached.</para>
/// </remarks>
public sealed class ServiceContainer : IComponentInjector, IDisposable
{
    private readonly World _world;
    private readonly IReadOnlyList<ServiceBinding> _bindings;
    private readonly string[] _methodNames;
    private readonly string _methodNamesKey;
    private readonly Dictionary<ServiceBinding, object> _instances = new(ReferenceEqualityComparer.Instance);
    private readonly List<ServiceBinding> _creating = [];
    private readonly ConditionalWeakTable<object, object> _injected = [];
    private readonly object _gate = new();
    private ServiceProvider _provider = null!;

    private ServiceContainer(World world, ServiceBindings bindings)
    {
        _world = world;
        _bindings = [.. bindings.All];
        _methodNames = [.. bindings.InjectMethodNames];
        _methodNamesKey = InjectionPlan.KeyOf(_methodNames);
    }

    /// <summary>Runs the installers in order, then builds the container.</summary>
    public static ServiceContainer Build(World world, IEnumerable<IInstaller> installers)
    {
        var bindings = new ServiceBindings();
        foreach (var installer in installers)
        {
            installer.InstallBindings(bindings);
        }

        return Build(world, bindings);
    }

    /// <summary>
    /// Builds the container: registers every binding, becomes the world's injector, injects the
    /// ready-made instances, makes the eager instances in binding order, and then calls
    /// <see cref="IInitializable.Initialize"/> on every initialisable binding in binding order
    /// (making it first if it is created on first use). A failure in one service is logged and
    /// the others go on.
    /// </summary>
    public static ServiceContainer Build(World world, ServiceBindings bindings)
    {
        var container = new ServiceContainer(world, bindings);
        container.Register();
        world.Injector = container;
        container.Start();
        return container;
    }

    /// <summary>
    /// The same build as <see cref="Build(World, IEnumerable{IInstaller})"/>, in steps, for a
    /// caller that spreads them over frames: each <c>MoveNext</c> does one step (the installers and
    /// the registration, the ready-made instances' injection, then one eager instance or one
    /// initialisation at a time, in the same order), and <c>Current</c> is the container once the
    /// last is done, null until then. The container is the world's injector from the first step
    /// on: whatever asks for a service not made yet in between gets it made on first use.
    /// </summary>
    public static IEnumerator<ServiceContainer?> BuildInSteps(World world, IEnumerable<IInstaller> installers)
    {
        var bindings = new ServiceBindings();
        foreach (var installer in installers)
        {
            installer.InstallBindings(bindings);
        }

        var container = new ServiceContainer(world, bindings);
        container.Register();
        world.Injector = container;
        yield return null;

        using var steps = container.StartSteps();
        while (steps.MoveNext())
        {
            yield return null;
        }

        yield return container;
    }

    public T Resolve<T>()
        where T : class => (T)Resolve(typeof(T));

    public object Resolve(Type type) =>
        TryResolve(type) ?? throw new InvalidOperationException($"Nothing is bound to {type.FullName}.");

    public T? TryResolve<T>()
        where T : class => (T?)TryResolve(typeof(T));

    public object? TryResolve(Type type)
    {
        try
        {
            return _provider.GetService(type);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    /// <summary>Every instance bound to <typeparamref name="T"/>, in binding order.</summary>
    public IReadOnlyList<T> ResolveAll<T>()
        where T : class => [.. _provider.GetServices<T>()];

    /// <summary>A new, unbound object with its constructor parameters resolved and then injected.</summary>
    public T Instantiate<T>()
        where T : class
    {
        var obj = (T)ActivatorUtilities.CreateInstance(_provider, typeof(T));
        Inject(obj);
        return obj;
    }

    /// <summary>Sets <paramref name="target"/>'s <see cref="InjectAttribute"/> members and calls its
    /// inject methods, unless it was injected before. An unbound required type throws, naming it.</summary>
    public void Inject(object target)
    {
        var plan = InjectionPlan.For(target.GetType(), _methodNames, _methodNamesKey);
        if (plan.IsEmpty)
        {
            return;
        }

        lock (_gate)
        {
            if (_injected.TryGetValue(target, out _))
            {
                return;
            }

            _injected.Add(target, target);
        }

        foreach (var (member, type, optional) in plan.Members)
        {
            var value = optional ? TryResolve(type) : TryResolve(type)
                ?? throw new InvalidOperationException($"{target.GetType().Name}.{member.Name} needs {type.FullName}, but nothing is bound to it.");
            if (value is null)
            {
                continue;
            }

            if (member is FieldInfo field)
            {
                field.SetValue(target, value);
            }
            else
            {
                ((PropertyInfo)member).SetValue(target, value);
            }
        }

        foreach (var method in plan.Methods)
        {
            var parameters = method.GetParameters();
            var args = new object?[parameters.Length];
            for (var i = 0; i < parameters.Length; i++)
            {
                var p = parameters[i];
                args[i] = TryResolve(p.ParameterType)
                    ?? (p.HasDefaultValue ? p.DefaultValue
                        : throw new InvalidOperationException($"{target.GetType().Name}.{method.Name} needs {p.ParameterType.FullName} for '{p.Name}', but nothing is bound to it."));
            }

            try
            {
                method.Invoke(target, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                ExceptionDispatchInfo.Throw(e.InnerException);
            }
        }
    }

    void IComponentInjector.Inject(Component component) => Inject(component);

    /// <summary>Disposes the disposable services the container made and stops injecting into new components.</summary>
    public void Dispose()
    {
        if (ReferenceEquals(_world.Injector, this))
        {
            _world.Injector = null;
        }

        _provider.Dispose();
    }

    private void Register()
    {
        var services = new ServiceCollection();
        services.AddSingleton(this);
        services.AddSingleton(_world);
        foreach (var binding in _bindings)
        {
            foreach (var type in binding.ServiceTypes)
            {
                // A ready-made instance is registered as such, so disposing the container leaves
                // it to its owner; everything else comes through the binding's one instance.
                if (binding.Source == BindingSource.Instance)
                {
                    services.AddSingleton(type, binding.Instance!);
                }
                else
                {
                    services.AddSingleton(type, _ => GetInstance(binding));
                }
            }
        }

        _provider = services.BuildServiceProvider();
    }

    private void Start()
    {
        using var steps = StartSteps();
        while (steps.MoveNext())
        {
        }
    }

    /// <summary>The start, one step at a time: the ready-made instances injected, then each eager
    /// instance made and each initialisable one initialised, in binding order.</summary>
    private IEnumerator<bool> StartSteps()
    {
        foreach (var binding in _bindings)
        {
            if (binding.Source == BindingSource.Instance)
            {
                Guarded(binding, "could not be injected", () => GetInstance(binding));
            }
        }

        yield return true;
        foreach (var binding in _bindings)
        {
            if (binding.Eager)
            {
                Guarded(binding, "could not be created", () => GetInstance(binding));
                yield return true;
            }
        }

        var initialised = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var binding in _bindings)
        {
            var isInitialisable = binding.Source == BindingSource.Instance
                ? binding.Instance is IInitializable
                : typeof(IInitializable).IsAssignableFrom(binding.Concrete);
            if (!isInitialisable)
            {
                continue;
            }

            Guarded(binding, "failed to initialise", () =>
            {
                if (GetInstance(binding) is IInitializable service && initialised.Add(service))
                {
                    service.Initialize();
                }
            });
            yield return true;
        }
    }

    private void Guarded(ServiceBinding binding, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            _world.Log.Error($"Service {binding.Concrete.Name} {what}: {e}");
        }
    }

    private object GetInstance(ServiceBinding binding)
    {
        lock (_gate)
        {
            if (_instances.TryGetValue(binding, out var existing))
            {
                return existing;
            }

            if (_creating.Contains(binding))
            {
                var cycle = string.Join(" -> ", _creating.SkipWhile(b => b != binding).Append(binding).Select(b => b.Concrete.Name));
                throw new InvalidOperationException($"Circular dependency between services: {cycle}.");
            }

            _creating.Add(binding);
            try
            {
                var instance = Create(binding);
                _instances[binding] = instance;

                // The run's registry holds the same single instance, under its own type and every
                // type it is bound as, so X.Of(world), [Inject] and Construct meet one object.
                _world.Registry.TryAdd(binding.Concrete, instance);
                foreach (var type in binding.ServiceTypes)
                {
                    _world.Registry.TryAdd(type, instance);
                }

                return instance;
            }
            finally
            {
                _creating.Remove(binding);
            }
        }
    }

    private object Create(ServiceBinding binding)
    {
        object instance;
        switch (binding.Source)
        {
            case BindingSource.Instance:
                instance = binding.Instance!;
                break;

            case BindingSource.CopyOfTemplate:
                instance = CreateFromTemplate(binding);
                break;

            case BindingSource.NewComponentOnNewObject:
                {
                    Component? component = null;
                    _world.Construct(() =>
                    {
                        var obj = _world.CreateObject(binding.Concrete.Name);
                        _world.KeepAcrossScenes(obj);
                        component = obj.AddComponent(binding.Concrete);
                    });
                    instance = component!;
                    break;
                }

            default:
                instance = ActivatorUtilities.CreateInstance(_provider, binding.Concrete);
                break;
        }

        // Components are normally injected by the world as they are created; this covers those
        // whose creation is still held (inside a scene build, or on an inactive object).
        Inject(instance);
        return instance;
    }

    private object CreateFromTemplate(ServiceBinding binding)
    {
        var template = binding.Template!;
        SceneObject? copy = null;

        // Creation is held until the copy is among the kept objects, so the service's components
        // are created once, already in their final place.
        _world.Construct(() =>
        {
            copy = _world.Copy(template);
            _world.KeepAcrossScenes(copy);
        });

        var component = FindInTree(copy!, binding.Concrete);
        if (component is null)
        {
            _world.Destroy(copy!);
            throw new InvalidOperationException($"The copy of template '{template.Name}' has no {binding.Concrete.Name} component.");
        }

        return component;
    }

    private static Component? FindInTree(SceneObject obj, Type type)
    {
        if (obj.GetComponent(type) is { } own)
        {
            return own;
        }

        foreach (var child in obj.Children)
        {
            if (FindInTree(child, type) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
