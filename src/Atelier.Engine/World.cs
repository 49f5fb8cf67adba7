using System.Numerics;
using Atelier.Engine.Audio;
using Atelier.Engine.Device;
using Atelier.Engine.Input;
using Atelier.Engine.Logging;
using Atelier.Engine.Net;
using Atelier.Engine.Rendering;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.Storage;
using Atelier.Engine.Timing;

namespace Atelier.Engine;

/// <summary>
/// Everything that runs: the scenes and their objects, the clock, input, the device, storage and
/// services, and the frame loop that drives them. A host (the window, or the headless host of the
/// tests) owns one world and calls <see cref="Tick"/> once per frame.
/// </summary>
public sealed partial class World
{
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);
    private readonly List<Action> _endOfFrame = [];
    private string? _queuedScene;
    private SceneLoad? _backgroundLoad;
    private double _fixedAccumulator;

    public World(Log? log = null, IUrlOpener? urlOpener = null)
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        Log = log ?? new Log();
        Clock = new Clock();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Clock, Log);
        Device = new DeviceInfo(urlOpener ?? new RefusingUrlOpener());
        CurrentScene = new Scene("Untitled");
        KeptScene = new Scene("KeptAcrossScenes");
        Prefs = new MemoryPreferenceStore();
        Resources = EmptyResources.Instance;
        AddFrameEndHook(FlushPreferences);
        Audio = new AudioSystem(this);
        Registry = new RunRegistry(this);
    }

    /// <summary>The persistent preference store. Changes are handed to it once at the end of the
    /// frame in which they were made, never per change (a store may write them on a worker), and
    /// written out before this returns from losing focus or from <see cref="Shutdown"/>.</summary>
    public IPreferenceStore Prefs { get; set; }

    /// <summary>Read-only resources packaged with the app, by path without extension.</summary>
    public IResources Resources
    {
        get => _resources;
        set
        {
            _resources = value;
            _sprites = null;
        }
    }

    /// <summary>Pictures from <see cref="Resources"/>.</summary>
    public SpriteLibrary Sprites => _sprites ??= new SpriteLibrary(_resources, Log) { DecodeOnDemand = _decodeOnDemand };

    /// <summary>Whether <see cref="Sprites"/> reads a picture's size when asked and decodes it only
    /// when it is drawn or prepared (the window host), rather than at once (the default, where a
    /// CPU renderer reads every picture anyway).</summary>
    public bool DecodesPicturesOnDemand
    {
        get => _decodeOnDemand;
        set
        {
            _decodeOnDemand = value;
            if (_sprites is not null)
            {
                _sprites.DecodeOnDemand = value;
            }
        }
    }

    private bool _decodeOnDemand;

    private IResources _resources = null!;
    private SpriteLibrary? _sprites;

    /// <summary>The app's persistent data folder. Hosts set it; a world made without one gets a
    /// fresh folder under the system's temporary folder the first time it is asked for.</summary>
    public IDataFolder Data
    {
        get => _data ??= new DataFolder(Path.Combine(Path.GetTempPath(), "atelier-" + Guid.NewGuid().ToString("N")), Log);
        set => _data = value;
    }

    /// <summary>HTTP GET with a time limit, polled per frame.</summary>
    public IHttpClient Http
    {
        get => _http ??= new SystemHttpClient(Log);
        set => _http = value;
    }

    private IDataFolder? _data;
    private IHttpClient? _http;

    public Log Log { get; }

    /// <summary>Clips, voices, the master volume and the global pause.</summary>
    public AudioSystem Audio { get; }

    public Clock Clock { get; }

    /// <summary>The date and time of day; the machine's clock unless a host or test sets another.</summary>
    public IWallClock WallClock { get; set; } = SystemWallClock.Instance;

    public InputState Input { get; } = new();

    public Screen Screen { get; } = new();

    public DeviceInfo Device { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>What the host draws each frame.</summary>
    public RenderRegistry Rendering { get; } = new();

    /// <summary>The running 2D colliders, for point queries.</summary>
    public Physics.ColliderRegistry Colliders { get; } = new();

    /// <summary>Called on every component before its creation step; the service container sets it
    /// so that components receive their services first.</summary>
    public IComponentInjector? Injector { get; set; }

    /// <summary>What this run keeps for as long as it lives, one entry per type: the home of every
    /// <c>X.Of(world)</c>. Disposed by <see cref="Shutdown"/>.</summary>
    public RunRegistry Registry { get; }

    /// <summary>The scene on screen. Objects made outside a scene build land here.</summary>
    public Scene CurrentScene { get; private set; }

    /// <summary>Objects that survive scene changes.</summary>
    public Scene KeptScene { get; }

    /// <summary>True while a frame is being run; work that must not happen mid-frame waits for its end.</summary>
    public bool InFrame { get; private set; }

    internal Lifecycle Lifecycle { get; }

    // ----- the main thread -----

    private volatile int _mainThreadId;

    /// <summary>The thread that runs the frames: the one that made the world until the first
    /// <see cref="Tick"/>, then the one that ticks it.</summary>
    public int MainThreadId => _mainThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Makes the calling thread the main one before the first <see cref="Tick"/>: for a
    /// world set up on a worker while the main thread opened the window.</summary>
    public void TakeMainThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Throws when called from any thread but the main one. Scene objects, components and
    /// routines are not safe to touch from ad or consent SDK threads; the few doors that change the
    /// tree (creating, destroying, activating, adding components, starting routines) call this, so
    /// a callback that skipped the hand-off to the main thread fails where it went wrong instead of
    /// corrupting a list being walked. One integer comparison: cheap enough to leave on.</summary>
    public void AssertMainThread(string operation)
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId)
        {
            throw new InvalidOperationException(operation + " was called off the main thread (thread " + Environment.CurrentManagedThreadId + "); hand the work to the main thread first");
        }
    }

    // ----- objects -----

    /// <summary>A new, empty object under <paramref name="parent"/> or at the root of the current scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        AssertMainThread("World.CreateObject");
        var obj = new SceneObject(this, name, isTemplate: false);
        if (parent is null)
        {
            CurrentScene.AddRoot(obj);
        }
        else
        {
            parent.AddChildSilently(obj);
            obj.SetSceneRecursive(parent.Scene);
        }

        Lifecycle.RefreshActivation(obj);
        return obj;
    }

    /// <summary>A new object kept outside every scene, to be copied from. It never runs.</summary>
    public SceneObject CreateTemplate(string name, SceneObject? parent = null)
    {
        if (parent is not null && !parent.IsTemplate)
        {
            throw new ArgumentException("A template's parent must be a template.", nameof(parent));
        }

        var obj = new SceneObject(this, name, isTemplate: true);
        parent?.AddChildSilently(obj);
        return obj;
    }

    /// <summary>Copies a whole tree under <paramref name="parent"/> (or to the scene root). The copy
    /// keeps the template's local transform and active flags; references inside the tree point at
    /// the copies. Components of the copy are created once the whole tree exists.</summary>
    public SceneObject Copy(SceneObject template, SceneObject? parent = null) => ObjectCopier.Copy(this, template, parent);

    public void Destroy(SceneObject obj)
    {
        AssertMainThread("World.Destroy");
        Lifecycle.Destroy(obj);
    }

    public void DestroyComponent(Component component) => Lifecycle.DestroyComponent(component);

    /// <summary>Makes <paramref name="obj"/>'s tree survive scene changes (it becomes a root object).</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        if (obj.IsTemplate || obj.IsDestroyed || obj.Scene == KeptScene)
        {
            return;
        }

        obj.Detach();
        KeptScene.AddRoot(obj);
        Lifecycle.RefreshActivation(obj);
    }

    /// <summary>The first object of this name in the current scene, then among the kept objects;
    /// inactive objects included.</summary>
    public SceneObject? Find(string name) => CurrentScene.Find(name) ?? KeptScene.Find(name);

    /// <summary>Every component of the kind in the current scene and among the kept objects.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = CurrentScene.FindAll<T>(includeInactive);
        list.AddRange(KeptScene.FindAll<T>(includeInactive));
        return list;
    }

    /// <summary>Runs <paramref name="build"/> with component creation held until it returns, so
    /// components are created with their settings in place, as authored objects are.</summary>
    public void Construct(Action build)
    {
        Lifecycle.BeginConstruction();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
    }

    // ----- scenes -----

    public void RegisterScene(SceneDefinition definition) => _scenes[definition.Name] = definition;

    public void RegisterScene(string name, Action<World> build, Action<World>? prepare = null) => RegisterScene(new SceneDefinition(name, build, prepare));

    public bool IsSceneRegistered(string name) => _scenes.ContainsKey(name);

    public IReadOnlyCollection<string> RegisteredScenes => _scenes.Keys;

    /// <summary>
    /// Replaces the current scene with <paramref name="name"/> at the end of this frame. Where
    /// <see cref="PreparesAhead"/> and the scene has a preparation, the preparation (decoding the
    /// new screen's pictures) runs on a worker thread first while the current screen goes on, and
    /// the change happens at the end of the first frame after it is done, or after
    /// <see cref="PreparationWaitLimit"/> at the latest: the new screen then opens whole instead
    /// of showing its backdrop a few frames late.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!_scenes.TryGetValue(name, out var definition))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered");
            return;
        }

        if (name == _queuedScene)
        {
            // Asked again while waiting (a second tap): the wait already under way goes on.
            return;
        }

        _queuedScene = name;
        _queuedAt = Clock.RealTime;
        _queuedPreparation = PreparesAhead && definition.Prepare is not null
            ? Task.Run(() => Prepare(definition))
            : null;
    }

    /// <summary>True while a scene change is on its way: a background load not yet done, or a
    /// change asked for and waiting for the end of the frame or for its preparation. Safe to read
    /// from any thread (a hint: it may be a frame out of date there).</summary>
    public bool ChangingScene => Volatile.Read(ref _backgroundLoad) is not null || Volatile.Read(ref _queuedScene) is not null;

    /// <summary>The longest a scene change waits for the new screen's preparation; a slow disk or
    /// a busy machine then gets the screen with its pictures arriving as they are decoded.</summary>
    public static readonly TimeSpan PreparationWaitLimit = TimeSpan.FromSeconds(0.4);

    private Task? _queuedPreparation;
    private double _queuedAt;

    /// <summary>
    /// Asked by a scene change that waited for its preparation, once that is done: true while the
    /// host still has pictures decoded for the new screen to put on the GPU in the frames before
    /// it (the window host does a few milliseconds of that a frame). The change waits for them too,
    /// within <see cref="PreparationWaitLimit"/>, so that a large one (the travel map's 16 MB
    /// backdrop) goes up in a frame of the old screen rather than in the one that first draws the
    /// new screen with everything else.
    /// </summary>
    public Func<bool>? PicturesGoingAhead { get; set; }

    /// <summary>
    /// True where frames run on the real clock (the window host): a scene's preparation runs on a
    /// worker thread while frames go on, and <see cref="PrepareInBackground"/> decodes the next
    /// screens' pictures ahead. False (the headless host and tests): a preparation runs on the
    /// frame that asks for it, so a virtual clock sees a background load ready exactly when it asks,
    /// and preparations ahead of need are skipped (they would only move when pictures decode).
    /// </summary>
    public bool PreparesAhead { get; set; }

    private readonly HashSet<string> _preparing = new(StringComparer.Ordinal);

    /// <summary>Starts preparing <paramref name="name"/> (on a worker thread where
    /// <see cref="PreparesAhead"/>); it replaces the current scene at the end of the first frame in
    /// which it is prepared and allowed to activate.</summary>
    public SceneLoad? LoadSceneInBackground(string name)
    {
        if (!_scenes.TryGetValue(name, out var definition))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered");
            return null;
        }

        var load = new SceneLoad(name);
        _backgroundLoad = load;
        if (definition.Prepare is null)
        {
            load.MarkLoaded();
        }
        else if (!PreparesAhead)
        {
            Prepare(definition);
            load.MarkLoaded();
        }
        else
        {
            Task.Run(() =>
            {
                Prepare(definition);
                load.MarkLoaded();
            });
        }

        return load;
    }

    /// <summary>
    /// Runs the preparation of <paramref name="name"/> (decoding its pictures) on a worker thread
    /// now, so that a later change to it does not wait: a screen asks this for the screens the
    /// player can go to next. Nothing happens where <see cref="PreparesAhead"/> is false, for a
    /// scene without a preparation, or while the same preparation is under way.
    /// </summary>
    public void PrepareInBackground(string name)
    {
        if (!PreparesAhead || !_scenes.TryGetValue(name, out var definition) || definition.Prepare is null)
        {
            return;
        }

        lock (_preparing)
        {
            if (!_preparing.Add(name))
            {
                return;
            }
        }

        Task.Run(() =>
        {
            try
            {
                Prepare(definition);
            }
            finally
            {
                lock (_preparing)
                {
                    _preparing.Remove(name);
                }
            }
        });
    }

    private void Prepare(SceneDefinition definition)
    {
        try
        {
            definition.Prepare!(this);
        }
        catch (Exception e)
        {
            Log.Error($"Preparing scene '{definition.Name}' failed: {e}");
        }
    }

    /// <summary>Builds <paramref name="name"/> now, replacing the current scene. Hosts use it for the
    /// first scene; inside a frame use <see cref="LoadScene"/>.</summary>
    public void StartScene(string name)
    {
        if (!_scenes.TryGetValue(name, out var definition))
        {
            Log.Error($"Scene '{name}' cannot be loaded: no scene of that name is registered");
            return;
        }

        SwitchTo(definition);
    }

    /// <summary>Runs <paramref name="action"/> once at the end of the current frame, after the routines.</summary>
    public void AtEndOfFrame(Action action) => _endOfFrame.Add(action);

    // ----- the frame -----

    /// <summary>
    /// Runs one frame that lasted <paramref name="realSeconds"/>, in this order:
    /// <list type="number">
    /// <item>input: the state the host wrote becomes this frame's (presses and releases worked out);</item>
    /// <item>frame-start work (<see cref="AddFrameStartWork"/>): the main-thread executor runs what other
    /// threads handed over since the last frame, so every later step of the frame sees its results;</item>
    /// <item>fixed steps due: <see cref="Behaviour.OnFixedStep"/> once per 0.02 s of game time passed;</item>
    /// <item><see cref="Component.OnStart"/> for components that began running since the last pass;</item>
    /// <item><see cref="Behaviour.OnFrame"/> for every running behaviour that has it;</item>
    /// <item>routines resume whose waits are over;</item>
    /// <item><see cref="Behaviour.OnLateFrame"/> for every running behaviour that has it;</item>
    /// <item>end-of-frame work (handing the preference store its changes, among others);</item>
    /// <item>a queued scene change;</item>
    /// </list>
    /// and then the host draws. Objects made during a frame get their start in the next frame's
    /// start pass, and their first <see cref="Behaviour.OnFrame"/> after it. "One frame later"
    /// means the next pass of this list. The calling flow runs this world from then on
    /// (<see cref="Current"/>).
    /// </summary>
    public void Tick(double realSeconds)
    {
        MakeCurrent();
        _mainThreadId = Environment.CurrentManagedThreadId;
        InFrame = true;
        try
        {
            Clock.Advance(realSeconds);
            Clock.BeginFrame();
            Input.BeginFrame();
            RunFrameStartWork();

            _fixedAccumulator += Clock.DeltaTime;
            var steps = 0;
            while (_fixedAccumulator >= Clock.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
            {
                _fixedAccumulator -= Clock.FixedDeltaTime;
                Lifecycle.RunFixedStep();
                steps++;
            }

            if (steps == MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
            }

            Lifecycle.RunStarts();
            Lifecycle.RunFrame();
            Routines.ResumeAll();
            Lifecycle.RunLateFrame();
            RunEndOfFrame();
            RunSceneChange();
        }
        finally
        {
            Clock.EndFrame();
            InFrame = false;
        }
    }

    /// <summary>The window gained or lost focus (the app went to the background).</summary>
    public void SetFocus(bool hasFocus)
    {
        MakeCurrent();
        if (Device.HasFocus == hasFocus)
        {
            return;
        }

        Device.HasFocus = hasFocus;
        Lifecycle.NotifyFocus([.. CurrentScene.Roots, .. KeptScene.Roots], hasFocus);
        if (!hasFocus)
        {
            // The app may not come back: a phone kills what it put in the background at will.
            Prefs.Flush();
        }
    }

    /// <summary>Destroys every object, kept ones included, then disposes the run's
    /// <see cref="Registry"/>; the host calls it when closing. The
    /// objects go with this world <see cref="Current"/>; afterwards the flow's current world is
    /// what it was, so closing a second host does not take the first one's place.</summary>
    public void Shutdown()
    {
        var previous = Current;
        MakeCurrent();
        try
        {
            foreach (var root in CurrentScene.Roots.ToArray())
            {
                Destroy(root);
            }

            foreach (var root in KeptScene.Roots.ToArray())
            {
                Destroy(root);
            }

            RunEndOfFrame();
            Registry.Dispose(Log);
            Prefs.Flush();
        }
        finally
        {
            CurrentWorld.Value = previous;
        }
    }

    private const int MaxFixedStepsPerFrame = 8;

    private Action[] _frameStartWork = [];

    /// <summary>
    /// Runs <paramref name="work"/> once per frame, right after input and before the fixed steps, until
    /// removed. It is meant for handing work from other threads to the main thread: done this early, an
    /// ad network's close or a consent answer is in place before any behaviour, routine or end-of-frame
    /// write of the same frame looks at the state it changed. Main thread only; a failure is logged and
    /// the frame goes on.
    /// </summary>
    public void AddFrameStartWork(Action work) => _frameStartWork = [.. _frameStartWork, work];

    public void RemoveFrameStartWork(Action work) => _frameStartWork = [.. _frameStartWork.Where(w => w != work)];

    private void RunFrameStartWork()
    {
        // A snapshot: work added or removed during the pass counts from the next frame.
        foreach (var work in _frameStartWork)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"Frame-start work failed: {e}");
            }
        }
    }

    private void RunEndOfFrame()
    {
        if (_endOfFrame.Count > 0)
        {
            var actions = _endOfFrame.ToArray();
            _endOfFrame.Clear();
            foreach (var action in actions)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    Log.Error($"End-of-frame work failed: {e}");
                }
            }
        }

        foreach (var hook in _frameEndHooks)
        {
            try
            {
                hook();
            }
            catch (Exception e)
            {
                Log.Error($"End-of-frame work failed: {e}");
            }
        }
    }

    private readonly List<Action> _frameEndHooks = [];

    /// <summary>Work the engine does at the end of every frame (handing the preference store its changes).</summary>
    internal void AddFrameEndHook(Action hook) => _frameEndHooks.Add(hook);

    private void FlushPreferences()
    {
        if (Prefs.IsDirty)
        {
            Prefs.FlushInBackground();
        }
    }

    private void RunSceneChange()
    {
        var load = _backgroundLoad;
        if (load is not null && load.AllowActivation && load.IsLoaded)
        {
            _backgroundLoad = null;
            _queuedScene = null;
            _queuedPreparation = null;
            SwitchTo(_scenes[load.Name]);
            load.IsDone = true;
            return;
        }

        if (_queuedScene is { } name)
        {
            var waiting = _queuedPreparation is { IsCompleted: false }
                || (_queuedPreparation is not null && PicturesGoingAhead?.Invoke() == true);
            if (waiting && Clock.RealTime - _queuedAt < PreparationWaitLimit.TotalSeconds)
            {
                return;
            }

            _queuedScene = null;
            _queuedPreparation = null;
            SwitchTo(_scenes[name]);
        }
    }

    private void SwitchTo(SceneDefinition definition)
    {
        foreach (var root in CurrentScene.Roots.ToArray())
        {
            Destroy(root);
        }

        CurrentScene = new Scene(definition.Name);
        _sprites?.BeginEpoch();
        Lifecycle.BeginConstruction();
        try
        {
            definition.Build(this);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{definition.Name}' failed: {e}");
        }
        finally
        {
            Lifecycle.EndConstruction();
        }

        SceneChanged?.Invoke(CurrentScene);
    }

    /// <summary>Raised after a new scene has been built and its components created.</summary>
    public event Action<Scene>? SceneChanged;

    private sealed class EmptyResources : IResources
    {
        public static readonly EmptyResources Instance = new();

        public string? LoadText(string path) => null;

        public byte[]? LoadBytes(string path) => null;

        public bool Exists(string path) => false;

        public IReadOnlyList<string> List(string folder) => [];

        public string? ResolveFile(string path) => null;
    }

    private sealed class RefusingUrlOpener : IUrlOpener
    {
        public bool Open(string url) => false;
    }

    internal static Vector2 Flatten(Vector3 v) => new(v.X, v.Y);
}
