using System.Runtime.CompilerServices;
using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Game.Progress;
using Atelier.Game.Tutorial;

namespace Atelier.Game.Shell;

/// <summary>
/// Everything the game holds in memory for one run, owned by the run's <see cref="World"/>: the
/// screens' controllers while their scenes run, and the few values screens hand each other (the
/// look picture, the chosen city, the save picked for editing). The game's static entry points
/// (<c>GameDressUp.Instance</c>, <c>SaveManager.current_save_num</c>, …) keep their names and
/// forward here, so a new run — every test builds one — starts clean with nothing to reset.
/// </summary>
/// <remarks>
/// <see cref="GameRuntime.Attach"/> begins a run: it gives the world a fresh state and makes the
/// world current. Code with a component at hand asks <c>RunState.Of(World)</c>; the static
/// forwarders ask <see cref="Current"/>, the state of <see cref="World.Current"/>. Everything here
/// is read and written on the world's main thread only.
/// </remarks>
public sealed class RunState
{
    private static readonly ConditionalWeakTable<World, RunState> Runs = new();

    private readonly Dictionary<Type, object> _ones = [];
    private readonly Dictionary<Type, object> _values = [];
    private TutorBrain? _tutor;
    private RateCounter? _rating;

    private RunState(World world) => World = world;

    public World World { get; }

    /// <summary>The run state of the world the calling flow runs (<see cref="World.Current"/>).</summary>
    public static RunState Current => Of(GameRuntime.World);

    /// <summary>The run state of <paramref name="world"/>; a world that never began a run gets
    /// one on first use.</summary>
    public static RunState Of(World world) => Runs.GetValue(world, static w => new RunState(w));

    /// <summary>Gives <paramref name="world"/> a fresh run state, forgetting whatever an earlier
    /// run of the same world held.</summary>
    internal static RunState Begin(World world)
    {
        var state = new RunState(world);
        Runs.AddOrUpdate(world, state);
        return state;
    }

    // ----- one of a kind: the screens' controllers -----

    /// <summary>The one <typeparamref name="T"/> of the run (a screen's controller), if one is
    /// registered.</summary>
    public T? One<T>()
        where T : class => _ones.TryGetValue(typeof(T), out var one) ? (T)one : null;

    /// <summary>Makes <paramref name="one"/> the run's <typeparamref name="T"/>.</summary>
    public void SetOne<T>(T one)
        where T : class => _ones[typeof(T)] = one;

    /// <summary>Forgets the run's <typeparamref name="T"/> if it is <paramref name="one"/>, so a
    /// controller going away never clears its successor.</summary>
    public void ForgetOne<T>(T one)
        where T : class
    {
        if (_ones.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, one))
        {
            _ones.Remove(typeof(T));
        }
    }

    // ----- values held for the run -----

    /// <summary>The run's record of type <typeparamref name="T"/>, made on first use: a feature
    /// that must keep something for the run keeps it in a small class of its own and asks here.</summary>
    public T Values<T>()
        where T : class, new()
    {
        if (!_values.TryGetValue(typeof(T), out var values))
        {
            values = new T();
            _values[typeof(T)] = values;
        }

        return (T)values;
    }

    /// <summary>The guided tour's director, made on first use.</summary>
    public TutorBrain Tutor => _tutor ??= new TutorBrain();

    /// <summary>The look evaluator.</summary>
    public RateCounter Rating => _rating ??= new RateCounter();

    /// <summary>The city picked on the travel map, shown by the podium.</summary>
    public int CityIndex { get; set; }

    /// <summary>The save the player last picked for editing.</summary>
    public int CurrentSaveNumber { get; set; }

    /// <summary>The last captured look; replaced by each capture.</summary>
    public Texture? LookPicture { get; set; }

    /// <summary>The picture file of the doll confirmed in this run; empty until one is.</summary>
    public string LookFileName { get; set; } = "";

    /// <summary>A request to let unused pictures go is pending.</summary>
    public bool NeedUnload { get; set; }

    /// <summary>The resource paths of pictures handed out on demand this run and not let go since.</summary>
    public HashSet<string> OnDemandPictures { get; } = new(StringComparer.Ordinal);

    /// <summary>The object the background marker last started on.</summary>
    public SceneObject? Background { get; set; }
}
