using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Game.Progress;
using Atelier.Game.Tutorial;

namespace Atelier.Game.Shell;

/// <summary>
/// The game's record of one run, kept in the world's registry beside everything else the run
/// keeps: the few values screens hand each other (the look picture, the chosen city, the save
/// picked for editing), and the game's way into that registry for the screens' controllers while
/// their scenes run (<see cref="One{T}"/>) and a feature's own record (<see cref="Values{T}"/>).
/// The game's static entry points (<c>GameDressUp.Instance</c>, <c>SaveManager.current_save_num</c>,
/// …) keep their names and forward here, so a new run — every test builds one — starts clean
/// with nothing to reset.
/// </summary>
/// <remarks>
/// <see cref="GameRuntime.Attach"/> begins a run: it gives the world a fresh record, forgets the
/// entries the earlier one put in the registry, and makes the world current. Code with a
/// component at hand asks <c>RunState.Of(World)</c>; the static forwarders ask
/// <see cref="Current"/>, the record of <see cref="World.Current"/>. Everything here is read and
/// written on the world's main thread only.
/// </remarks>
public sealed class RunState
{
    private readonly HashSet<Type> _entries = [];
    private TutorBrain? _tutor;
    private RateCounter? _rating;

    private RunState(World world) => World = world;

    public World World { get; }

    /// <summary>The run state of the world the calling flow runs (<see cref="World.Current"/>).</summary>
    public static RunState Current => Of(GameRuntime.World);

    /// <summary>The run state of <paramref name="world"/>; a world that never began a run gets
    /// one on first use.</summary>
    public static RunState Of(World world) => world.Registry.GetOrAdd(static w => new RunState(w));

    /// <summary>Gives <paramref name="world"/> a fresh run state, forgetting whatever an earlier
    /// run of the same world held.</summary>
    internal static RunState Begin(World world)
    {
        world.Registry.Find<RunState>()?.ForgetEntries();
        var state = new RunState(world);
        world.Registry.Set(state);
        return state;
    }

    private void ForgetEntries()
    {
        foreach (var type in _entries)
        {
            if (World.Registry.Find(type) is { } held)
            {
                World.Registry.Remove(type, held);
            }
        }

        _entries.Clear();
    }

    // ----- one of a kind: the screens' controllers -----

    /// <summary>The one <typeparamref name="T"/> of the run (a screen's controller), if one is
    /// registered.</summary>
    public T? One<T>()
        where T : class => World.Registry.Find<T>();

    /// <summary>Makes <paramref name="one"/> the run's <typeparamref name="T"/>.</summary>
    public void SetOne<T>(T one)
        where T : class
    {
        World.Registry.Set(one);
        _entries.Add(typeof(T));
    }

    /// <summary>Forgets the run's <typeparamref name="T"/> if it is <paramref name="one"/>, so a
    /// controller going away never clears its successor.</summary>
    public void ForgetOne<T>(T one)
        where T : class => World.Registry.Remove(one);

    // ----- values held for the run -----

    /// <summary>The run's record of type <typeparamref name="T"/>, made on first use: a feature
    /// that must keep something for the run keeps it in a small class of its own and asks here.</summary>
    public T Values<T>()
        where T : class, new()
    {
        if (World.Registry.Find<T>() is { } values)
        {
            return values;
        }

        _entries.Add(typeof(T));
        return World.Registry.GetOrAdd(static _ => new T());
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

    /// <summary>The PNG of <see cref="LookPicture"/> as it is encoded on a worker, when the run
    /// took it itself; null for a picture handed in from elsewhere.</summary>
    public Task<byte[]>? LookPng { get; set; }

    /// <summary>The picture file of the doll confirmed in this run; empty until one is.</summary>
    public string LookFileName { get; set; } = "";

    /// <summary>A request to let unused pictures go is pending.</summary>
    public bool NeedUnload { get; set; }

    /// <summary>The resource paths of pictures handed out on demand this run and not let go since.</summary>
    public HashSet<string> OnDemandPictures { get; } = new(StringComparer.Ordinal);

    /// <summary>The object the background marker last started on.</summary>
    public SceneObject? Background { get; set; }
}
