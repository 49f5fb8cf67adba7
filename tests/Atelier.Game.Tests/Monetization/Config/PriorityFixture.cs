/*
 * Runs the priority processing of a headless world against a real local HTTP server and keeps what
 * comes out of it. StartAsync lays out the folders, starts the server and only then builds the
 * host, because the configuration needs the server's address. A test may call SaveCopy, then calls
 * Process, which hands the three lists, the player and the two callbacks to the processor. Frames
 * are then moved by the test or by RunToFinish, while the callbacks count calls and copy the used
 * list for later checks.
 */
using System.Numerics;
using System.Text;
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Engine.Net;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Shell;
using Atelier.PriorityServer;

namespace Atelier.Game.Tests.Monetization.Config;

/// <summary>
/// The priority processing of a fresh world against a local priority server on a free port: the
/// Google Play set's three networks, a routine player, real HTTP on the loopback address, and the
/// world's virtual clock. Between frames the test waits for the real request with a generous limit.
/// </summary>
internal sealed class PriorityFixture : IAsyncDisposable
{
    /// <summary>
    /// This limit is wall-clock time, unlike the seconds given to the host, which are virtual.
    /// </summary>
    public static readonly TimeSpan Generous = TimeSpan.FromSeconds(30);

    private readonly RecordingHttpClient _http;
    private readonly string _serverFolder;
    private readonly string? _resourceRoot;

    private PriorityFixture(PriorityFileServer server, string serverFolder, string? resourceRoot)
    {
        Server = server;
        _serverFolder = serverFolder;
        _resourceRoot = resourceRoot;
        Host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ResourceRoot = resourceRoot });
        GameForFramework.Provide(Host.World);
        // The real client is wrapped, not replaced, so requests still cross the loopback while
        // Requests shows which were made. It has to be in place before Process is called.
        _http = new RecordingHttpClient(new SystemHttpClient(Host.World.Log));
        Host.World.Http = _http;
        PackagedAppConfig.Of(Host.World).PriorityServer = server.Address;
        Player = Host.World.CreateObject("GlobalRoutinePlayer").AddComponent<GlobalRoutinePlayer>();
        Processor = RemotePriorityAndDisabling.Of(Host.World);
    }

    /// <summary>
    /// Each call makes new instances, so tests compare ids and not references. The order matters:
    /// tests expect the removed ids, and the used ids when every network is kept, in this sequence.
    /// </summary>
    public static IReadOnlyList<IAdsImplementation> NewSet() => [new FakeAd("Admob", "admob"), new FakeAd("Kidoz", "kidoz_standalone"), new FakeAd("UnityAds", "unityads_standalone")];

    /// <summary>A fixture whose server answers with <paramref name="served"/> (none: 404), and whose
    /// packaged copies are the game's own unless <paramref name="packaged"/> replaces them (null text:
    /// no packaged copy at all).</summary>
    public static async Task<PriorityFixture> StartAsync(string? served, (string? Text, bool Replace) packaged = default)
    {
        var folder = NewFolder("atelier-priority-server-");
        if (served is not null)
        {
            File.WriteAllText(Path.Combine(folder, "remotePriority_gp.json"), served);
        }

        string? resources = null;
        // The default tuple has Replace false, which leaves the root null and ignores Text.
        // Replace true with a null Text gives a root that has no priority copy.
        if (packaged.Replace)
        {
            resources = NewFolder("atelier-priority-resources-");
            Directory.CreateDirectory(Path.Combine(resources, "AppConfig"));
            // A replacement root hides the game's own resources, so the app configuration has to
            // be copied in beside the priority file. File.Copy does not create folders, hence the
            // directory made just before.
            File.Copy(Path.Combine(Engine.Storage.ResourceRoot.Find()!, PackagedAppConfig.ResourcePathOf(AppStatic.UniqueAppId) + ".json"), Path.Combine(resources, PackagedAppConfig.ResourcePathOf(AppStatic.UniqueAppId) + ".json"));
            if (packaged.Text is not null)
            {
                Directory.CreateDirectory(Path.Combine(resources, "RemotePriority"));
                File.WriteAllText(Path.Combine(resources, "RemotePriority", "remotePriority_gp.json"), packaged.Text);
            }
        }

        var server = await PriorityFileServer.StartAsync(folder);
        return new PriorityFixture(server, folder, resources);
    }

    public PriorityFileServer Server { get; }

    public HeadlessHost Host { get; }

    public GlobalRoutinePlayer Player { get; }

    public RemotePriorityAndDisabling Processor { get; }

    public List<IAdsImplementation> All { get; } = [.. NewSet()];

    public List<IAdsImplementation> Used { get; } = [];

    public List<IAdsImplementation> Removed { get; } = [];

    public int TimeOuts { get; private set; }

    public int Finishes { get; private set; }

    /// <summary>The used list's ids as they stood when the time-out and the finish were called.</summary>
    public List<string>? UsedAtTimeOut { get; private set; }

    public List<string>? UsedAtFinish { get; private set; }

    public IReadOnlyList<string> UsedIds => [.. Used.Select(i => i.PriorityId)];

    public IReadOnlyList<string> RemovedIds => [.. Removed.Select(i => i.PriorityId)];

    public IReadOnlyList<string> Errors => Host.LogSink.LinesAt(LogLevel.Error);

    public IReadOnlyList<string> Lines => Host.LogSink.Lines;

    public IReadOnlyList<HttpRequest> Requests => _http.Requests;

    /// <summary>
    /// Null means that no copy is on disk, which lets a test state that nothing was saved.
    /// </summary>
    public string? SavedCopy => File.Exists(SavedCopyPath) ? File.ReadAllText(SavedCopyPath) : null;

    public string SavedCopyPath => Path.Combine(Host.DataPath, RemotePriorityAndDisabling.SavedCopyName);

    public void SaveCopy(string text) => File.WriteAllText(SavedCopyPath, text, new UTF8Encoding(false));

    public void Process() => Processor.Process(All, Used, Removed, Player, OnTimeOut, OnFinish);

    /// <summary>Runs frames until the request is out, then waits for its answer in real time and runs the
    /// frame that sees it; the virtual clock moves by a frame or two only.</summary>
    public void RunToFinish()
    {
        // A finish also ends the wait, because a run that asks no server finishes without any
        // request. The five seconds are virtual.
        Assert.True(Host.RunUntil(() => Requests.Count > 0 || Finishes > 0, maxSeconds: 5), "no request was sent");
        if (Finishes == 0)
        {
            var request = Requests[^1];
            // No frames run during this wait, so the virtual clock stands still and a slow machine
            // cannot cause a time-out in the processing.
            Assert.True(SpinWait.SpinUntil(() => request.IsDone, Generous), "the local server did not answer in time");
            Host.Step();
        }

        // The count covers the fixture's whole life, so this method suits only the first Process
        // call; a test that processes twice has to step the host itself.
        Assert.Equal(1, Finishes);
    }

    public async ValueTask DisposeAsync()
    {
        // The host and then the server are stopped before the folders they read from are deleted.
        Host.Dispose();
        await Server.DisposeAsync();
        Directory.Delete(_serverFolder, recursive: true);
        if (_resourceRoot is not null)
        {
            Directory.Delete(_resourceRoot, recursive: true);
        }
    }

    private void OnTimeOut()
    {
        TimeOuts++;
        // A copy is needed because Used can be filled again when a late download arrives after the
        // time-out.
        UsedAtTimeOut = [.. UsedIds];
    }

    private void OnFinish()
    {
        Finishes++;
        UsedAtFinish = [.. UsedIds];
        // FakeAd does not override equality, so this looks for the same instance in both lists.
        Assert.Empty(Used.Intersect(Removed));
    }

    private static string NewFolder(string prefix)
    {
        var folder = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private sealed class RecordingHttpClient(IHttpClient inner) : IHttpClient
    {
        private readonly List<HttpRequest> _requests = [];

        public IReadOnlyList<HttpRequest> Requests
        {
            get
            {
                // The list is copied under the lock that Record takes, so a caller can walk its
                // snapshot while another request is being added.
                lock (_requests)
                {
                    return [.. _requests];
                }
            }
        }

        public HttpRequest Get(string url, TimeSpan timeout) => Record(inner.Get(url, timeout));

        /// <summary>
        /// Both overloads go through Record; if one did not, a test asserting that no request was
        /// made could pass wrongly.
        /// </summary>
        public HttpRequest Get(string url, TimeSpan timeout, Func<Uri, bool> allowAddress) => Record(inner.Get(url, timeout, allowAddress));

        private HttpRequest Record(HttpRequest request)
        {
            lock (_requests)
            {
                _requests.Add(request);
            }

            return request;
        }
    }
}

/// <summary>An ad network that is only a name: the priority processing reads nothing else.</summary>
internal sealed class FakeAd(string implId, string priorityId) : IAdsImplementation
{
    public string ImplId { get; } = implId;

    public string Description => ImplId;

    public string PriorityId { get; } = priorityId;

    public bool AppOpen_IsPaused { get; set; }

    public void Init(List<AdsType> adsTypes)
    {
    }

    /// <summary>
    /// The callback runs at once with false, so a caller waiting for the end of the ad is never
    /// left hanging.
    /// </summary>
    public void ShowReward(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

    public void ShowRewardedInterstitial(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

    public void ShowInterstitial(Action? closeCallback) => closeCallback?.Invoke();

    public void ShowAppOpen(Action? closeCallback) => closeCallback?.Invoke();

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public Vector2 GetBannerSize() => Vector2.Zero;

    public bool IsReadyForShow(AdsType adsType) => false;

    public bool IsExecutionNow(AdsType adsType) => false;

    public void Dispose()
    {
    }

    /// <summary>
    /// Same text as ImplId and Description, so a network reads as \"Kidoz\" in a log line whichever
    /// of them is printed.
    /// </summary>
    public override string ToString() => ImplId;
}
