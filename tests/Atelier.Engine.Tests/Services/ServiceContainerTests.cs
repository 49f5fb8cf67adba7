/*
 * Covers how a container built from installers makes, injects and initialises services, and how it
 * fills the components of a world. The Build helper binds the test's journal first and then the
 * test's own bindings. The nested services add a line when they are made, injected or initialised,
 * so comparing the journal shows what ran, how often and in which order. Failures are read from
 * exceptions or from the log that NewWorld captures.
 */
using Atelier.Engine.Logging;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;

namespace Atelier.Engine.Tests.Services;

public class ServiceContainerTests
{
    /// <summary>What the services did, in order; bound as a ready-made instance so every test has its own.</summary>
    private sealed class Journal
    {
        public List<string> Lines { get; } = [];
    }

    private interface IGreeter
    {
        string Greet();
    }

    private sealed class Greeter : IGreeter
    {
        public Greeter(Journal journal) => journal.Lines.Add("made Greeter");

        public string Greet() => "hello";
    }

    private sealed class Eager
    {
        public Eager(Journal journal) => journal.Lines.Add("made Eager");
    }

    /// <summary>
    /// Takes nothing in its constructor. The container finds Construct by its name and resolves the
    /// arguments.
    /// </summary>
    private sealed class NeedsGreeter
    {
        public IGreeter? Greeter { get; private set; }

        public Journal? Journal { get; private set; }

        public void Construct(IGreeter greeter, Journal journal)
        {
            Greeter = greeter;
            Journal = journal;
            journal.Lines.Add("Construct");
        }
    }

    /// <summary>
    /// The field has to be injected before Construct is called, since Construct already writes
    /// through it.
    /// </summary>
    private class BaseService
    {
        [Inject]
        protected Journal _journal = null!;

        public void Construct() => _journal.Lines.Add("base Construct");
    }

    /// <summary>
    /// Constuct is called only where that name has been added to InjectMethodNames, and it relies
    /// on the field injected into the base class.
    /// </summary>
    private sealed class DerivedService : BaseService
    {
        public void Constuct(IGreeter greeter) => _journal.Lines.Add("derived Constuct " + greeter.Greet());
    }

    private sealed class Initialised(Journal journal, string name) : IInitializable
    {
        public void Initialize() => journal.Lines.Add("init " + name);
    }

    /// <summary>
    /// Gets the journal through the constructor and the container through a field, so both ways of
    /// injection have to work on one object.
    /// </summary>
    private sealed class FirstInit(Journal journal) : IInitializable
    {
        [Inject]
        private ServiceContainer _container = null!;

        public void Initialize() =>
            // Bindings made after this one are already there when it is initialised.
            journal.Lines.Add("init first, later binding found: " + (_container.TryResolve<LaterService>() is not null));
    }

    private sealed class LaterService(Journal journal) : IInitializable
    {
        public void Initialize() => journal.Lines.Add("init later");
    }

    /// <summary>A service component, as the ads service is: injected, then created.</summary>
    private sealed class ServiceComponent : Behaviour
    {
        [Inject]
        private IGreeter _greeter = null!;

        public string? SeenInCreate { get; private set; }

        public int Created { get; private set; }

        /// <summary>
        /// Creation must come after injection. Had it come first, the null-conditional call would
        /// record null instead of throwing, and the test's own assertion would report it.
        /// </summary>
        protected internal override void OnCreate()
        {
            SeenInCreate = _greeter?.Greet();
            Created++;
        }
    }

    /// <summary>
    /// Asks for a type that its test does not bind, to show that creation goes on with the field
    /// left null.
    /// </summary>
    private sealed class NeedsUnbound : Component
    {
        [Inject]
        private IDisposable _missing = null!;

        public bool CreateRan { get; private set; }

        public bool HasMissing => _missing is not null;

        protected internal override void OnCreate() => CreateRan = true;
    }

    /// <summary>
    /// Chicken and Egg need each other in their constructors, so neither can be made first.
    /// </summary>
    private sealed class Chicken(Egg egg)
    {
        public Egg Egg { get; } = egg;
    }

    private sealed class Egg(Chicken chicken)
    {
        public Chicken Chicken { get; } = chicken;
    }

    private sealed class Installer(Action<ServiceBindings> install) : IInstaller
    {
        public void InstallBindings(ServiceBindings bindings) => install(bindings);
    }

    /// <summary>
    /// The sink is attached before the world exists, so lines logged while the world is made are
    /// captured too.
    /// </summary>
    private static (World World, CapturingLogSink Log) NewWorld()
    {
        var log = new Log();
        var sink = new CapturingLogSink();
        log.AddSink(sink);
        return (new World(log), sink);
    }

    /// <summary>
    /// The journal is bound by the first installer, so services made during the build can already
    /// receive it.
    /// </summary>
    private static ServiceContainer Build(World world, Journal journal, Action<ServiceBindings> install) =>
        ServiceContainer.Build(world, [new Installer(b => b.BindInstance(journal)), new Installer(install)]);

    [Fact]
    public void One_instance_serves_every_type_it_is_bound_as_and_is_made_eagerly_or_on_first_use()
    {
        var (world, _) = NewWorld();
        var journal = new Journal();
        var container = Build(world, journal, b =>
        {
            b.Bind<Greeter>().AsInterfacesAndSelf();
            b.Bind<Eager>().FromNew().NonLazy();
        });

        // Building makes the non-lazy service only. Greeter waits for the first Resolve.
        Assert.Equal(["made Eager"], journal.Lines);

        var byInterface = container.Resolve<IGreeter>();
        Assert.Same(byInterface, container.Resolve<Greeter>());
        Assert.Same(byInterface, container.Resolve<IGreeter>());
        // Three calls under two types made a single Greeter.
        Assert.Equal(["made Eager", "made Greeter"], journal.Lines);

        // The run's registry finds the same single instances, under each type they are bound as.
        Assert.Same(byInterface, world.Registry.Find<IGreeter>());
        Assert.Same(byInterface, world.Registry.Find<Greeter>());
        Assert.Same(container.Resolve<Eager>(), world.Registry.Find<Eager>());
    }

    [Fact]
    public void Construct_gets_resolved_arguments_and_the_method_names_are_configurable()
    {
        var (world, _) = NewWorld();
        var journal = new Journal();
        var container = ServiceContainer.Build(world, [new Installer(b =>
        {
            // Adds to the names looked for: Construct is still called as well, as the journal
            // shows below.
            b.InjectMethodNames.Add("Constuct");
            b.BindInstance(journal);
            b.Bind<Greeter>().As<IGreeter>();
            b.Bind<NeedsGreeter>();
            b.Bind<DerivedService>().NonLazy();
        })]);

        // The base method runs first. Greeter is bound lazily, so it is made only when the derived
        // method needs it as an argument, which puts its line between the two.
        Assert.Equal(["base Construct", "made Greeter", "derived Constuct hello"], journal.Lines);

        var service = container.Resolve<NeedsGreeter>();
        Assert.Same(container.Resolve<IGreeter>(), service.Greeter);
        Assert.Same(journal, service.Journal);
        container.Resolve<NeedsGreeter>();
        // Injection happens when the instance is made, so resolving it again adds no second line.
        Assert.Single(journal.Lines, "Construct");
    }

    [Fact]
    public void Initialize_runs_once_per_instance_in_binding_order_after_every_binding_exists()
    {
        var (world, _) = NewWorld();
        var journal = new Journal();
        // Bound twice below, as IInitializable and as itself, yet it must be initialised once.
        var shared = new Initialised(journal, "shared");
        Build(world, journal, b =>
        {
            b.Bind<FirstInit>().AsInterfacesAndSelf();
            b.Bind<Initialised>().FromInstance(new Initialised(journal, "instance"));
            b.BindInstance<IInitializable>(shared);
            b.Bind<LaterService>().AsInterfacesAndSelf();
            b.Bind<Initialised>().FromInstance(shared).AsSelf();
        });

        // Five bindings give four lines. The shared instance takes the place of its first binding,
        // ahead of the later service, and its second binding adds nothing.
        Assert.Equal(["init first, later binding found: True", "init instance", "init shared", "init later"], journal.Lines);
    }

    // Built in steps, as the loading bar does over its frames: the same work in the same order,
    // at most one service made or initialised per step, the injector set from the first step, and
    // the container given only by the last.
    [Fact]
    public void Built_in_steps_the_container_does_the_same_work_in_the_same_order_a_service_at_a_time()
    {
        void Install(ServiceBindings b)
        {
            b.Bind<Eager>().FromNew().NonLazy();
            b.Bind<FirstInit>().AsInterfacesAndSelf();
            b.Bind<LaterService>().AsInterfacesAndSelf();
        }

        var whole = new Journal();
        // The build in one go provides the lines that the stepped build has to match.
        Build(NewWorld().World, whole, Install);

        var (world, log) = NewWorld();
        var journal = new Journal();
        using var steps = ServiceContainer.BuildInSteps(world, [new Installer(b => b.BindInstance(journal)), new Installer(Install)]);
        var perStep = new List<int>();
        ServiceContainer? built = null;
        while (steps.MoveNext())
        {
            perStep.Add(journal.Lines.Count);
            // Fails if an earlier step had already given the container, so only the last step can
            // give it.
            Assert.Null(built);
            built = steps.Current;
            if (built is null)
            {
                // The injector is in place while steps remain, so components created between them
                // can already be injected.
                Assert.IsType<ServiceContainer>(world.Injector);
            }
        }

        Assert.NotNull(built);
        Assert.Same(built, world.Injector);
        Assert.Equal(whole.Lines, journal.Lines);
        // Pairs each count with the next one: a difference above 1 would mean that a single step
        // did the work of two services.
        Assert.All(perStep.Zip(perStep.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0, 1));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_service_from_a_template_copy_is_the_copys_component_and_survives_scene_changes()
    {
        var (world, _) = NewWorld();
        world.RegisterScene("Next", w => w.CreateObject("scenery"));
        var template = world.CreateTemplate("AdsService");
        // The component sits on a child of the template, so the container has to look below the
        // root of the copy.
        world.CreateTemplate("Inner", template).AddComponent<ServiceComponent>();

        var container = Build(world, new Journal(), b =>
        {
            b.Bind<Greeter>().As<IGreeter>();
            b.Bind<ServiceComponent>().FromCopyOf(template).NonLazy();
        });

        var service = container.Resolve<ServiceComponent>();
        // The service must belong to the copy. The template itself is left as it was.
        Assert.NotSame(template.Children[0], service.Owner);
        // Objects in the kept scene outlive a scene change, which the second half of the test goes
        // on to check.
        Assert.Same(world.KeptScene, service.Owner.Scene);
        Assert.Equal("hello", service.SeenInCreate);
        // Created once, and with its greeter already injected, as the line above shows.
        Assert.Equal(1, service.Created);

        world.StartScene("Next");
        world.Tick(1 / 60.0);
        Assert.False(service.IsDestroyed);
        Assert.True(service.IsActiveAndEnabled);
        Assert.Same(service, container.Resolve<ServiceComponent>());
    }

    [Fact]
    public void A_service_as_a_new_component_gets_its_own_kept_object()
    {
        var (world, _) = NewWorld();
        world.RegisterScene("Next", _ => { });
        var container = Build(world, new Journal(), b =>
        {
            b.Bind<Greeter>().As<IGreeter>();
            // Not marked NonLazy, so no component exists until the first Resolve, as the search
            // below confirms.
            b.Bind<ServiceComponent>().FromNewComponentOnNewObject();
        });

        Assert.Empty(world.FindAll<ServiceComponent>());

        var service = container.Resolve<ServiceComponent>();
        // The new object is named after the component's type and holds nothing else.
        Assert.Equal(nameof(ServiceComponent), service.Owner.Name);
        Assert.Single(service.Owner.Components);
        Assert.Equal("hello", service.SeenInCreate);

        world.StartScene("Next");
        Assert.False(service.IsDestroyed);
        Assert.Same(world.KeptScene, service.Owner.Scene);
    }

    [Fact]
    public void Components_of_any_scene_are_injected_before_their_creation_step()
    {
        var (world, log) = NewWorld();
        ServiceComponent? inScene = null;
        // The variable is filled only when StartScene runs this builder.
        world.RegisterScene("Podium", w => inScene = w.CreateObject("manager").AddComponent<ServiceComponent>());
        Build(world, new Journal(), b => b.Bind<Greeter>().As<IGreeter>());

        // These components are added through the world alone. They are injected because building
        // the container set it as the world's injector.
        var direct = world.CreateObject("direct").AddComponent<ServiceComponent>();
        world.StartScene("Podium");
        var unbound = world.CreateObject("broken").AddComponent<NeedsUnbound>();

        Assert.Equal("hello", direct.SeenInCreate);
        Assert.Equal("hello", inScene!.SeenInCreate);
        Assert.True(unbound.CreateRan);
        // The missing service is logged as an error naming the component and the type, and the
        // component is still created.
        Assert.False(unbound.HasMissing);
        Assert.Contains(log.LinesAt(LogLevel.Error), l => l.Contains("NeedsUnbound") && l.Contains("System.IDisposable"));
    }

    [Fact]
    public void Unbound_types_and_broken_bindings_fail_clearly()
    {
        var (world, log) = NewWorld();
        var template = world.CreateTemplate("empty");
        var container = Build(world, new Journal(), b =>
        {
            b.Bind<Chicken>();
            b.Bind<Egg>();
            // The template has no ServiceComponent to find, so making this eager service fails.
            // Build logs that and still returns a container.
            b.Bind<ServiceComponent>().FromCopyOf(template).NonLazy();
        });

        var unbound = Assert.Throws<InvalidOperationException>(() => container.Resolve<IGreeter>());
        Assert.Contains(typeof(IGreeter).FullName!, unbound.Message);
        // The same unbound type throws from Resolve but gives null here, which suits optional
        // services.
        Assert.Null(container.TryResolve<IGreeter>());

        var cycle = Assert.Throws<InvalidOperationException>(() => container.Resolve<Chicken>());
        // The message follows the chain from the type asked for to the point where it repeats.
        Assert.Contains("Chicken -> Egg -> Chicken", cycle.Message);

        // The eager binding failed at build time with a log line, and the others went on.
        Assert.Contains(log.LinesAt(LogLevel.Error), l => l.Contains("ServiceComponent could not be created") && l.Contains("'empty'"));

        // Mismatched bindings are refused as they are declared, before any container is built: a
        // type the service does not implement, a component made with new, a plain class placed on
        // an object, and an instance of another class.
        var bindings = new ServiceBindings();
        Assert.Throws<ArgumentException>(() => bindings.Bind<Greeter>().As<IDisposable>());
        Assert.Throws<ArgumentException>(() => bindings.Bind<ServiceComponent>().FromNew());
        Assert.Throws<ArgumentException>(() => bindings.Bind<Greeter>().FromNewComponentOnNewObject());
        Assert.Throws<ArgumentException>(() => bindings.Bind<Greeter>().FromInstance(new Journal()));
    }
}
