using System.Globalization;
using System.Text;
using Atelier.Engine;
using Atelier.Engine.Device;
using Atelier.Engine.Logging;
using Atelier.Engine.Net;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Host;

namespace Atelier.Game.Monetization.Config;

/// <summary>
/// Decides which real ad networks the run uses, and in which order, from the maker's priority file:
/// a fresh download, else the saved copy of the last download that parsed, else the copy packaged with
/// the game, else every network in the set's order. Cross-promotion and the back-fill never pass
/// through here.
/// </summary>
/// <remarks>
/// <para>The download runs as a routine on the routine player, on the main thread. Its time-out counts
/// game time and only while the device reports a network, so a phone in flight mode never times out:
/// until it is online the ads service has only its substitutes. The request is sent once the device is
/// online (a request sent offline can only fail); the web request's own limit of
/// <see cref="ABORT_TIMEOUT"/> counts real time from then on.</para>
/// <para>Only HTTPS is fetched, and plain HTTP only from this machine (a maker's local server). A body
/// over <see cref="MaxFileBytes"/> is a failed download, and a body that does not parse never replaces
/// the saved copy, which is written aside and renamed over the old one.</para>
/// </remarks>
public sealed class RemotePriorityAndDisabling
{
    /// <summary>Seconds after which the caller is told to go on without the download (which goes on).</summary>
    public const float TIMEOUT = 1.0f;

    /// <summary>The web request's own time limit, in seconds.</summary>
    public const float ABORT_TIMEOUT = 60f;

    public const string LOG_NAME = "RemotePriority";

    /// <summary>The saved copy in the data folder.</summary>
    public const string SavedCopyName = "RemotePriority.json";

    /// <summary>Folder of the packaged copies among the resources.</summary>
    public const string PackagedFolder = "RemotePriority";

    /// <summary>The largest priority file accepted; the real one is well under a hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>How much of an unparsable text a log line shows.</summary>
    private const int ShownChars = 1024;

    private readonly World _world;
    private bool _toldNoServer;

    private RemotePriorityAndDisabling(World world)
    {
        _world = world;
    }

    /// <summary>The instance of the game's world, made on first use.</summary>
    public static RemotePriorityAndDisabling Inst => Of(World.RequireCurrent());

    public static RemotePriorityAndDisabling Of(World world) => world.Registry.GetOrAdd(static w => new RemotePriorityAndDisabling(w));

    private StoreId Store => PackagedAppConfig.Of(_world).TargetStore;

    /// <summary>The packaged copy of the target store, without extension; null for a store without an alias.</summary>
    private string? PackagedPath => RemotePriorityUriProvider.GetFileNameWithoutXtFor(Store) is { } name ? PackagedFolder + "/" + name : null;

    /// <summary>
    /// Starts the processing and returns at once. <paramref name="used"/> is filled with the enabled
    /// members of <paramref name="all"/> in priority order; the disabled ones go to
    /// <paramref name="removed"/>, which each decision rebuilds, so nothing is ever in both.
    /// <paramref name="onTimeOut"/> is called once if the download takes longer than
    /// <see cref="TIMEOUT"/>, after <paramref name="used"/> was filled from the stored copies;
    /// <paramref name="onFinish"/> once at the end, when <paramref name="used"/> holds its final content.
    /// </summary>
    public void Process(
        List<IAdsImplementation> all,
        List<IAdsImplementation> used,
        List<IAdsImplementation> removed,
        Behaviour? routinePlayer,
        Action? onTimeOut,
        Action? onFinish)
    {
        ArgumentNullException.ThrowIfNull(all);
        ArgumentNullException.ThrowIfNull(used);
        ArgumentNullException.ThrowIfNull(removed);

        if (!CheckResourceRemotePriorityFile())
        {
            LogError("Be carefull! 'Resources/" + (PackagedPath ?? PackagedFolder + "/" + RemotePriorityUriProvider.FilePrefix) + ".json' are not exist or not valid!");
        }

        var timedOut = false;

        void TimeOut()
        {
            LoadExistingPriorities(all, used, removed);
            timedOut = true;
            Call(onTimeOut, "time-out");
        }

        void Finish(bool success, InfoFile? file)
        {
            if (success && file is not null)
            {
                RemoveUnusedAndSort(all, used, removed, file);
            }
            else if (!timedOut)
            {
                LoadExistingPriorities(all, used, removed);
            }

            Call(onFinish, "finish");
        }

        var link = RemotePriorityUriProvider.GetLink(Store, PackagedAppConfig.Of(_world).PriorityServer, HostGame.Of(_world).App.UniqueAppId);
        var started = routinePlayer is { IsDestroyed: false } && routinePlayer.StartRoutine(Download(link, TimeOut, Finish)).IsRunning;
        if (!started)
        {
            LogError("no routine player to download on; the stored priorities decide");
            Finish(false, null);
        }
    }

    /// <summary>Whether the target store's packaged copy exists and parses (for build checks).</summary>
    public bool CheckResourceRemotePriorityFile() =>
        PackagedPath is { } path && _world.Resources.Exists(path) && InfoFile.TryParse(_world.Resources.LoadText(path), MaxFileBytes, out _);

    /// <summary>
    /// Applies a priority file: <paramref name="used"/> becomes the listed members of
    /// <paramref name="all"/> sorted by their place in the list, and the others replace whatever
    /// <paramref name="removed"/> held of <paramref name="all"/>.
    /// </summary>
    public void RemoveUnusedAndSort(List<IAdsImplementation> all, List<IAdsImplementation> used, List<IAdsImplementation> removed, InfoFile file)
    {
        var listed = file.ads_priority ?? [];
        LogInfo(ListLine("APPLY:", listed));
        foreach (var id in listed)
        {
            if (!all.Exists(i => i.PriorityId == id))
            {
                LogError("RemotePriority ERROR: '" + LogText.Outside(id) + "' is not finded in implementations!");
            }
        }

        var rank = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < listed.Count; i++)
        {
            rank.TryAdd(listed[i], i);
        }

        var members = all.ToHashSet(ReferenceEqualityComparer.Instance);
        removed.RemoveAll(members.Contains);
        var enabled = new List<IAdsImplementation>();
        foreach (var implementation in all)
        {
            (rank.ContainsKey(implementation.PriorityId) ? enabled : removed).Add(implementation);
        }

        used.Clear();
        used.AddRange(enabled.OrderBy(i => rank[i.PriorityId]));
        LogInfo(ListLine("USED:", used.Select(i => i.ImplId).ToList()));
        LogInfo(ListLine("REMOVED:", removed.Select(i => i.ImplId).ToList()));
    }

    private void LoadExistingPriorities(List<IAdsImplementation> all, List<IAdsImplementation> used, List<IAdsImplementation> removed)
    {
        if (_world.Data.Exists(SavedCopyName))
        {
            var savedBytes = _world.Data.ReadBytes(SavedCopyName);
            var saved = Decode(savedBytes);
            if (IsUtf8(savedBytes) && InfoFile.TryParse(saved, MaxFileBytes, out var file))
            {
                RemoveUnusedAndSort(all, used, removed, file);
                return;
            }

            LogError("Can't parse SAVED json file '" + Shown(saved) + "'");
        }

        if (PackagedPath is { } path && _world.Resources.Exists(path))
        {
            var packaged = _world.Resources.LoadText(path);
            if (InfoFile.TryParse(packaged, MaxFileBytes, out var file))
            {
                RemoveUnusedAndSort(all, used, removed, file);
                return;
            }

            LogError("Can't parse RESOURCE's json file '" + Shown(packaged) + "'");
        }

        var members = all.ToHashSet(ReferenceEqualityComparer.Instance);
        removed.RemoveAll(members.Contains);
        used.Clear();
        used.AddRange(all);
    }

    private IEnumerator<Wait> Download(string? link, Action timeOut, Action<bool, InfoFile?> finish)
    {
        yield return Wait.NextFrame;

        if (link is null || !ServerUriProvider.IsAllowedServer(link, out var server))
        {
            LogError("DOWNLOAD ERROR: request.result=Refused");
            finish(false, null);
            yield break;
        }

        // A build that still names the placeholder host has no server to ask: a request could
        // only fail, and an error on every healthy start would hide the real ones. What decides
        // is what decides after a failed download, said once at info level.
        if (ServerUriProvider.IsReservedName(server!))
        {
            if (!_toldNoServer)
            {
                _toldNoServer = true;
                LogInfo("no priority server is configured (" + server!.Host + " is a reserved example name); the "
                    + (_world.Data.Exists(SavedCopyName) ? "saved copy of the last downloaded" : "packaged") + " priority decides");
            }

            finish(false, null);
            yield break;
        }

        while (!IsOnline)
        {
            yield return Wait.NextFrame;
        }

        var clock = _world.Clock;
        // A redirect goes only where the first address could: every hop is checked by the same rule.
        var request = _world.Http.Get(link, TimeSpan.FromSeconds(ABORT_TIMEOUT), static hop => ServerUriProvider.IsAllowedServer(hop.AbsoluteUri, out _));
        var sentAt = clock.RealTime;
        var spent = 0.0;
        var timeOutCalled = false;
        var abortedHere = false;
        while (true)
        {
            if (!request.IsDone && clock.RealTime - sentAt >= ABORT_TIMEOUT)
            {
                request.Abort();
                abortedHere = true;
            }

            if (!IsOnline)
            {
                yield return Wait.NextFrame;
                continue;
            }

            if (request.IsDone)
            {
                break;
            }

            spent += clock.DeltaTime;
            if (!timeOutCalled && spent > TIMEOUT)
            {
                timeOutCalled = true;
                LogError("downloading is very long! We must confirm init system! Downloading will be continued and finished!");
                timeOut();
            }

            yield return Wait.NextFrame;
        }

        LogInfo(string.Format(CultureInfo.InvariantCulture, "downloading time={0}", (float)spent));

        var result = abortedHere ? HttpResult.Timeout : request.Result;
        if (result == HttpResult.Success && request.Bytes is { Length: > MaxFileBytes } tooLarge)
        {
            LogInfo("the downloaded body has " + tooLarge.Length.ToString(CultureInfo.InvariantCulture) + " bytes, more than the " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " a priority file may have");
            result = HttpResult.ProtocolError;
        }

        if (result != HttpResult.Success)
        {
            LogError("DOWNLOAD ERROR: request.result=" + result);
            finish(false, null);
            yield break;
        }

        // Text that is not valid UTF-8 is no answer: decoded leniently it would parse into ids no
        // network has, be saved over the good copy and switch every network off.
        var body = Decode(request.Bytes) ?? "";
        if (!IsUtf8(request.Bytes) || !InfoFile.TryParse(body, MaxFileBytes, out var file))
        {
            LogError("Can't parse DOWNLOADED json file '" + Shown(body) + "'");
            finish(false, null);
            yield break;
        }

        // The data folder writes aside and renames over, so a crash leaves the old copy or the new one.
        _world.Data.WriteBytes(SavedCopyName, Encoding.UTF8.GetBytes(body));
        finish(true, file);
    }

    private bool IsOnline => _world.Device.Reachability != Reachability.NotReachable;

    private void Call(Action? callback, string what)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            LogError("the " + what + " action failed: " + e);
        }
    }

    private static string? Decode(byte[]? bytes)
    {
        if (bytes is null)
        {
            return null;
        }

        var text = Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Whether <paramref name="bytes"/> are valid UTF-8 throughout (a lone byte, an
    /// overlong form, a half character at the end are not).</summary>
    private static bool IsUtf8(byte[]? bytes)
    {
        if (bytes is null)
        {
            return true;
        }

        try
        {
            _ = StrictUtf8.GetCharCount(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>"{label} ({count}) [" then every element followed by ", ", then "]".</summary>
    private static string ListLine(string label, IReadOnlyList<string> items)
    {
        var line = new StringBuilder();
        line.Append(label).Append(" (").Append(items.Count.ToString(CultureInfo.InvariantCulture)).Append(") [");
        foreach (var item in items)
        {
            line.Append(LogText.Outside(item)).Append(", ");
        }

        return line.Append(']').ToString();
    }

    /// <summary>An outside text as one log line (<see cref="LogText.Outside"/>), a long one (a web
    /// page in place of the file) cut short with its length said.</summary>
    private static string Shown(string? text) =>
        text is null ? ""
        : text.Length > ShownChars ? LogText.Outside(text, ShownChars) + " (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)"
        : LogText.Outside(text);

    private void LogInfo(string text) => _world.Log.Info(LOG_NAME + " - " + text);

    private void LogError(string text) => _world.Log.Error(LOG_NAME + " - " + text);
}
