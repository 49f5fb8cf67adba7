using Atelier.Engine;
using Atelier.Engine.Logging;

namespace Atelier.Sdks.Ads;

/// <summary>
/// The machinery every stand-in ad network shares: its SDK threads, the run's profile and its
/// dice, loads that take time and fill, find no fill or fail, full-screen shows played as an
/// overlay with the events the profile calls for, banner strips, the script that tests drive,
/// and the unit states the ad inspector lists.
/// </summary>
/// <remarks>
/// <para>A new network's stand-in keeps one of these per world (made on first use, like
/// <c>AdmobSdk.Of(world)</c>) and adds only its own surface: its ad objects and their event
/// names. An ad object calls <see cref="Load"/> with an answer that raises its load callback, and
/// <see cref="Show"/> with an <see cref="IAdShowEvents"/> that raises its opened, failed, reward
/// and closed events; banners come from <see cref="CreateBanner"/>. Everything the network hands
/// back runs on <see cref="Threads"/>, never the main thread. Creatives are the packaged pictures
/// <c>{artFolder}/{format}</c> (see <c>Ads/ads.json</c>).</para>
/// <para>With the scripted profile nothing happens by itself: loads wait in
/// <see cref="PendingLoads"/> and shows in <see cref="Shows"/> until the test answers them.</para>
/// <para>Calls from the game (<see cref="Load"/>, <see cref="Show"/>, banners) are made on the
/// main thread, as the real SDKs ask; the rest is thread-safe.</para>
/// </remarks>
public sealed class StandInNetwork
{
    private readonly object _gate = new();
    private readonly Random _dice;
    private readonly List<PendingLoad> _pending = [];
    private readonly List<AdShow> _shows = [];
    private readonly List<AdUnitState> _units = [];
    private bool _initStarted;
    private bool _initialized;
    private readonly List<Action> _initWaiters = [];

    public StandInNetwork(World world, string name, string artFolder, int threadCount = 2)
    {
        World = world;
        Name = name;
        ArtFolder = artFolder;
        var profile = StandIns.Of(world).Profile;
        Profile = profile.Ads;
        IsScripted = profile.Scripted;
        _dice = new Random(HashCode.Combine(profile.Ads.Seed, StableHash(name)));
        Threads = new SdkThreads(name, world.Log, threadCount);
        StandIns.Of(world).Add(this);
    }

    public World World { get; }

    public string Name { get; }

    public string ArtFolder { get; }

    public Log Log => World.Log;

    public SdkThreads Threads { get; }

    public AdProfile Profile { get; }

    public bool IsScripted { get; }

    /// <summary>How often the SDK's initialisation was asked for.</summary>
    public int InitializeCalls { get; private set; }

    public bool IsInitialized
    {
        get
        {
            lock (_gate)
            {
                return _initialized;
            }
        }
    }

    /// <summary>The full-screen ad on screen, if this network drew one.</summary>
    public FullscreenAdOverlay? CurrentOverlay { get; private set; }

    public IReadOnlyList<AdUnitState> Units
    {
        get
        {
            lock (_gate)
            {
                return [.. _units];
            }
        }
    }

    /// <summary>Scripted loads not yet answered, oldest first.</summary>
    public IReadOnlyList<PendingLoad> PendingLoads
    {
        get
        {
            lock (_gate)
            {
                return [.. _pending.Where(p => !p.IsAnswered)];
            }
        }
    }

    /// <summary>Every show asked for, oldest first (scripted or not).</summary>
    public IReadOnlyList<AdShow> Shows
    {
        get
        {
            lock (_gate)
            {
                return [.. _shows];
            }
        }
    }

    /// <summary>The oldest unanswered scripted load of <paramref name="format"/> (of any when null).</summary>
    public PendingLoad? NextLoad(string? format = null)
    {
        lock (_gate)
        {
            return _pending.FirstOrDefault(p => !p.IsAnswered && (format is null || p.Format == format));
        }
    }

    /// <summary>The packaged picture of a format; formats without one of their own borrow the
    /// rewarded or interstitial creative.</summary>
    public string CreativeFor(string format)
    {
        var own = ArtFolder + "/" + format;
        if (World.Resources.Exists(own))
        {
            return own;
        }

        return ArtFolder + (format.Contains("rewarded", StringComparison.OrdinalIgnoreCase) ? "/rewarded" : "/interstitial");
    }

    /// <summary>Starts the SDK once: <paramref name="done"/> runs on an SDK thread when it is up
    /// (at once for later callers). Every call is counted.</summary>
    public void Initialize(Action done)
    {
        bool start;
        bool ready;
        lock (_gate)
        {
            InitializeCalls++;
            ready = _initialized;
            start = !_initStarted;
            _initStarted = true;
            if (!ready)
            {
                _initWaiters.Add(done);
            }
        }

        if (ready)
        {
            Threads.Post(done);
            return;
        }

        if (start)
        {
            Threads.PostAfter(IsScripted ? 0 : Profile.InitSeconds, FinishInitialization);
        }
    }

    private void FinishInitialization()
    {
        Action[] waiters;
        lock (_gate)
        {
            _initialized = true;
            waiters = [.. _initWaiters];
            _initWaiters.Clear();
        }

        foreach (var waiter in waiters)
        {
            waiter();
        }
    }

    /// <summary>Loads one ad; <paramref name="answer"/> runs on an SDK thread with the outcome.</summary>
    public void Load(string format, string adUnitId, object? request, Action<AdLoadResult> answer)
    {
        SetUnitState(format, adUnitId, "loading");
        void Answer(AdLoadResult result)
        {
            SetUnitState(format, adUnitId, result.Filled ? "loaded" : "failed to load: " + result.Code + " " + result.Message);
            answer(result);
        }

        if (IsScripted)
        {
            lock (_gate)
            {
                _pending.RemoveAll(p => p.IsAnswered);
                _pending.Add(new PendingLoad(this, format, adUnitId, request, Answer));
            }

            return;
        }

        AdLoadResult outcome;
        double seconds;
        lock (_gate)
        {
            seconds = Between(Profile.MinLoadSeconds, Profile.MaxLoadSeconds);
            outcome = Chance(Profile.LoadFailure) ? AdLoadResult.NetworkError
                : Chance(Profile.Fill) ? AdLoadResult.Fill
                : AdLoadResult.NoFill;
        }

        Threads.PostAfter(seconds, () => Answer(outcome));
    }

    /// <summary>Shows a loaded full-screen ad. Scripted, it only records the show for the test;
    /// otherwise the overlay goes up on the main thread and the events follow the profile.</summary>
    public AdShow Show(string format, string adUnitId, bool rewarded, IAdShowEvents events)
    {
        var show = new AdShow(this, format, adUnitId, rewarded, events);
        lock (_gate)
        {
            _shows.Add(show);
            if (_shows.Count > 64)
            {
                _shows.RemoveAt(0);
            }
        }

        if (IsScripted)
        {
            SetUnitState(format, adUnitId, "showing (scripted)");
            return show;
        }

        Play(show);
        return show;
    }

    /// <summary>
    /// The ad of <paramref name="show"/> was destroyed by its owner: its overlay, if still up,
    /// goes with it, without a close event (the owner gave up on the show). Main thread.
    /// </summary>
    public void TakeDown(AdShow show)
    {
        if (show.Overlay is not { } overlay)
        {
            return;
        }

        show.Overlay = null;
        if (ReferenceEquals(CurrentOverlay, overlay))
        {
            CurrentOverlay = null;
        }

        if (!overlay.Owner.IsDestroyed)
        {
            Log.Info(Name + " SDK: the ad was destroyed while on screen; its overlay is taken down");
            overlay.Remove();
        }
    }

    /// <summary>A hidden banner strip of this network's banner creative.</summary>
    public BannerOverlay CreateBanner(int widthPixels, int heightPixels, System.Numerics.Vector2 anchor) =>
        BannerOverlay.Create(World, Name, CreativeFor("banner"), widthPixels, heightPixels, anchor);

    /// <summary>Records what a unit is doing, for the inspector.</summary>
    public void SetUnitState(string format, string adUnitId, string state)
    {
        lock (_gate)
        {
            var i = _units.FindIndex(u => u.Format == format && u.AdUnitId == adUnitId);
            var entry = new AdUnitState(format, adUnitId, state);
            if (i < 0)
            {
                _units.Add(entry);
            }
            else
            {
                _units[i] = entry;
            }
        }
    }

    /// <summary>True with probability <paramref name="p"/>. Call under no lock of your own.</summary>
    public bool Roll(double p)
    {
        lock (_gate)
        {
            return Chance(p);
        }
    }

    private bool Chance(double p) => p >= 1 || (p > 0 && _dice.NextDouble() < p);

    private double Between(double min, double max) => max <= min ? Math.Max(0, min) : min + _dice.NextDouble() * (max - min);

    private void Play(AdShow show)
    {
        if (!World.IsMainThread)
        {
            Log.Error(Name + " SDK: an ad was shown off the main thread; it fails to open");
            show.SendFailedAfter(0, AdLoadResult.InternalErrorCode, "Show was called off the main thread.");
            return;
        }

        bool fails;
        bool rewardFirst;
        double gap;
        bool duplicate;
        lock (_gate)
        {
            fails = Chance(Profile.ShowFailure);
            rewardFirst = Profile.RewardOrder switch
            {
                RewardOrder.BeforeClose => true,
                RewardOrder.AfterClose => false,
                _ => _dice.NextDouble() < 0.5,
            };
            gap = Between(Profile.MinRewardGapSeconds, Profile.MaxRewardGapSeconds);
            duplicate = Chance(Profile.Duplicates);
        }

        if (CurrentOverlay is { Owner.IsDestroyed: false })
        {
            fails = true;
        }

        if (fails)
        {
            SetUnitState(show.Format, show.AdUnitId, "failed to show");
            show.SendFailedAfter(0.1, AdLoadResult.InternalErrorCode, "The ad could not be shown.");
            return;
        }

        SetUnitState(show.Format, show.AdUnitId, "showing");
        var overlay = FullscreenAdOverlay.Open(World, Name, show.Format, CreativeFor(show.Format), Profile.CountdownSeconds, show.IsRewarded);
        CurrentOverlay = overlay;
        show.Overlay = overlay;
        show.SendOpened();
        var order = new RewardBeforeClose();
        overlay.CountdownEnded += () =>
        {
            if (show.IsRewarded && rewardFirst)
            {
                order.RewardDue = true;
                show.SendRewardAfter(gap, duplicate, order.RewardSent);
            }
        };
        overlay.CloseTapped += () =>
        {
            CurrentOverlay = null;
            SetUnitState(show.Format, show.AdUnitId, "shown and closed");

            // Each profile keeps its order, even when the player is quicker than the reward's
            // gap: the second event is posted only once the first one's handler has returned,
            // since two posts could otherwise run side by side on two threads.
            order.ThenClose(() =>
            {
                if (show.IsRewarded && !rewardFirst)
                {
                    show.SendClosedAfter(0, then: () => show.SendRewardAfter(gap, duplicate, then: null));
                }
                else
                {
                    show.SendClosedAfter(0);
                }

                if (duplicate)
                {
                    show.SendClosedAfter(0.05);
                }
            });
        };
    }

    /// <summary>Holds a show's close back until its reward has been delivered, when the reward
    /// is due first. Touched by the main thread (the tap) and an SDK thread (the reward).</summary>
    private sealed class RewardBeforeClose
    {
        private readonly object _gate = new();
        private bool _rewardSent;
        private Action? _close;

        /// <summary>Set on the main thread when the countdown scheduled a reward.</summary>
        public bool RewardDue { get; set; }

        public void ThenClose(Action close)
        {
            lock (_gate)
            {
                if (RewardDue && !_rewardSent)
                {
                    _close = close;
                    return;
                }
            }

            close();
        }

        public void RewardSent()
        {
            Action? close;
            lock (_gate)
            {
                _rewardSent = true;
                close = _close;
                _close = null;
            }

            close?.Invoke();
        }
    }

    private static int StableHash(string text)
    {
        var h = 17;
        foreach (var c in text)
        {
            h = unchecked((h * 31) + c);
        }

        return h;
    }
}
