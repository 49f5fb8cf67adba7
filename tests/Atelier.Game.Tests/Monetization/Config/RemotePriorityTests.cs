/*
 * Checks which source decides the ad order: the download, the saved copy, the packaged copy or,
 * failing those, every network. Most tests start a PriorityFixture, set up its saved copy, server
 * mode or reachability, call Process, and then move the virtual clock or call RunToFinish. They
 * compare the used and removed ids, the log lines and the saved file. Timing tests hold the
 * server's answer and step the clock to either side of a limit. Everything set up on the fixture
 * before Process shapes that run, so the order of those calls matters.
 */
using System.Globalization;
using Atelier.Engine.Device;
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Config;
using Atelier.PriorityServer;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Monetization.Config;

/// <summary>The priority download against a local server, on the virtual clock.</summary>
public class RemotePriorityTests
{
    /// <summary>
    /// Kidoz comes before Admob here but after it in NewSet, so this order in the result can only
    /// come from the file. Each of the two documents leaves out at least one network, which gives
    /// the removed list something to hold.
    /// </summary>
    private const string KidozThenAdmob = """{"ads_priority": ["kidoz_standalone", "admob"]}""";
    private const string UnityOnly = """{"ads_priority": ["unityads_standalone"]}""";
    private const string Prefix = "RemotePriority - ";

    [Fact]
    public async Task A_fast_download_decides_the_order_is_saved_and_logs_each_step()
    {
        await using var f = await PriorityFixture.StartAsync(KidozThenAdmob);
        var culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so the pattern below, which wants \"0.0\" with a point,
        // fails if the time is formatted with the current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            f.Process();
            f.RunToFinish();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(["kidoz_standalone", "admob"], f.UsedIds);
        Assert.Equal(["unityads_standalone"], f.RemovedIds);
        Assert.Equal(0, f.TimeOuts);
        Assert.Equal(KidozThenAdmob, f.SavedCopy);
        Assert.Empty(f.Errors);
        Assert.Equal(
            "http://127.0.0.1:" + new Uri(f.Server.Address).Port + "/ads/ads.php?id=com.sorvane.dollatelier&store=gp",
            f.Requests.Single().Url);
        var lines = f.Lines.Where(l => l.StartsWith(Prefix, StringComparison.Ordinal)).ToList();
        // The elapsed time depends on how many frames ran, so it is matched by pattern, while the
        // lines after it must match exactly and in order.
        Assert.Matches("^" + Prefix + @"downloading time=0\.0[0-9]+$", lines[0]);
        Assert.Equal(
            [Prefix + "APPLY: (2) [kidoz_standalone, admob, ]", Prefix + "USED: (2) [Kidoz, Admob, ]", Prefix + "REMOVED: (1) [UnityAds, ]"],
            lines.Skip(1));
    }

    [Fact]
    public async Task A_slow_download_times_out_to_the_saved_copy_and_its_late_body_still_decides_and_is_saved()
    {
        await using var f = await PriorityFixture.StartAsync(KidozThenAdmob);
        f.SaveCopy(UnityOnly);
        // The server keeps its answer back until the returned delegate is called.
        var release = f.Server.Hold();
        f.Process();

        // The checks at 0.9 and 1.2 seconds bracket the time-out: not yet at the first, exactly
        // once by the second.
        f.Host.AdvanceSeconds(0.9);
        Assert.Equal(0, f.TimeOuts);
        Assert.Empty(f.Used);

        f.Host.AdvanceSeconds(0.3);
        Assert.Equal(1, f.TimeOuts);
        // This is the list as copied inside the time-out callback, so it shows the saved copy had
        // been applied before the callback ran.
        Assert.Equal(["unityads_standalone"], f.UsedAtTimeOut);
        Assert.Contains(Prefix + "downloading is very long! We must confirm init system! Downloading will be continued and finished!", f.Errors);
        Assert.Equal(0, f.Finishes);

        release();
        f.RunToFinish();

        // The late answer finishes the run but must not report a second time-out.
        Assert.Equal(1, f.TimeOuts);
        Assert.Equal(["kidoz_standalone", "admob"], f.UsedAtFinish);
        Assert.Equal(["unityads_standalone"], f.RemovedIds);
        Assert.Equal(KidozThenAdmob, f.SavedCopy);
    }

    [Fact]
    public async Task A_stalled_body_is_abandoned_after_sixty_seconds_and_the_stored_decision_stands()
    {
        await using var f = await PriorityFixture.StartAsync(KidozThenAdmob);
        f.SaveCopy(UnityOnly);
        // The server sends ten bytes of the body and then nothing, so the request neither
        // completes nor fails by itself.
        f.Server.Mode = new ServeMode { StallAfterBytes = 10 };
        f.Process();

        f.Host.AdvanceSeconds(59);
        Assert.Equal(1, f.TimeOuts);
        Assert.Equal(0, f.Finishes);

        // 59 + 1.5 = 60.5 virtual seconds, just past the sixty-second limit, which had not ended
        // the run at 59.
        f.Host.AdvanceSeconds(1.5);

        Assert.Equal(1, f.Finishes);
        Assert.Contains(Prefix + "DOWNLOAD ERROR: request.result=Timeout", f.Errors);
        Assert.Equal(["unityads_standalone"], f.UsedIds);
        // The ten bytes that did arrive must not replace the saved copy.
        Assert.Equal(UnityOnly, f.SavedCopy);
    }

    /// <summary>
    /// Each row has a label, a server mode and the start of the expected error; a null mode stands
    /// for a missing file. In the row that is not UTF-8, the bytes 0xFF and 0xFE each show up as
    /// U+FFFD in the log. The last row is valid JSON padded with 70 * 1024 = 71,680 spaces, more
    /// than 65,536 bytes, so its size alone makes it fail.
    /// </summary>
    public static TheoryData<string, ServeMode?, string> FailedDownloads => new()
    {
        { "404", null, "DOWNLOAD ERROR: request.result=ProtocolError" },
        { "500", new ServeMode { FailStatus = 500 }, "DOWNLOAD ERROR: request.result=ProtocolError" },
        { "captive portal", new ServeMode { Junk = "<html><body>Accept the terms to go online</body></html>" }, "Can't parse DOWNLOADED json file '<html><body>Accept the terms to go online</body></html>'" },
        { "truncated", new ServeMode { Junk = "{\"ads_priority\": [\"admob\", \"kid" }, "Can't parse DOWNLOADED json file '{\"ads_priority\": [\"admob\", \"kid'" },
        { "duplicate members", new ServeMode { Junk = "{\"ads_priority\": [\"admob\"], \"ads_priority\": [\"kidoz_standalone\"]}" }, "Can't parse DOWNLOADED json file" },
        { "no array", new ServeMode { Junk = "{\"priority\": [\"admob\"]}" }, "Can't parse DOWNLOADED json file" },
        { "null", new ServeMode { Junk = "null" }, "Can't parse DOWNLOADED json file 'null'" },
        { "a string for the array", new ServeMode { Junk = "{\"ads_priority\": \"admob\"}" }, "Can't parse DOWNLOADED json file" },
        { "a null id", new ServeMode { Junk = "{\"ads_priority\": [\"admob\", null]}" }, "Can't parse DOWNLOADED json file" },
        { "not UTF-8", new ServeMode { JunkBytes = [.. "{\"ads_priority\": [\"adm"u8, 0xFF, 0xFE, .. "ob\"]}"u8] }, "Can't parse DOWNLOADED json file '{\"ads_priority\": [\"adm\uFFFD\uFFFDob\"]}'" },
        { "over 64 KiB", new ServeMode { Junk = "{\"ads_priority\": [\"admob\"]" + new string(' ', 70 * 1024) + "}" }, "DOWNLOAD ERROR: request.result=ProtocolError" },
    };

    [Theory]
    [MemberData(nameof(FailedDownloads))]
    public async Task A_failed_or_unparsable_download_leaves_the_saved_copy_to_decide_and_untouched(string what, ServeMode? mode, string error)
    {
        // The label only names the row in the test report; the discard counts as its use.
        _ = what;
        // With a null mode nothing is served, which gives the 404. The other rows have a good file
        // on the server, so the mode alone causes the failure.
        await using var f = await PriorityFixture.StartAsync(mode is null ? null : KidozThenAdmob);
        f.SaveCopy(UnityOnly);
        f.Server.Mode = mode ?? ServeMode.Normal;
        f.Process();

        f.RunToFinish();

        Assert.Contains(f.Errors, e => e.StartsWith(Prefix + error, StringComparison.Ordinal));
        Assert.Equal(["unityads_standalone"], f.UsedIds);
        // Removed networks keep the order of NewSet.
        Assert.Equal(["admob", "kidoz_standalone"], f.RemovedIds);
        Assert.Equal(UnityOnly, f.SavedCopy);
        Assert.Equal(0, f.TimeOuts);
    }

    [Fact]
    public async Task A_web_page_in_place_of_the_file_is_logged_on_one_line_and_cut_short()
    {
        await using var f = await PriorityFixture.StartAsync(null);
        // The length is 6 + 1 + 6 + 5000 + 7 + 1 + 7 = 5028 characters, the number expected at the
        // end of the shortened line.
        f.Server.Mode = new ServeMode { Junk = "<html>\n<body>" + new string('x', 5000) + "</body>\n</html>" };
        f.Process();

        f.RunToFinish();

        var line = Assert.Single(f.Errors, e => e.Contains("Can't parse DOWNLOADED", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line);
        // The page's line break is logged as a backslash and an n, so the entry stays on one line.
        Assert.StartsWith(Prefix + "Can't parse DOWNLOADED json file '<html>\\n<body>xxx", line);
        Assert.EndsWith("… (5028 characters)'", line);
    }

    [Fact]
    public async Task Ids_in_a_download_cannot_forge_a_log_line_or_reach_the_terminal_raw()
    {
        // The doubled backslashes leave JSON escapes in the served text, so the NUL, line feed,
        // escape and bell characters come into being only when the file is parsed.
        await using var f = await PriorityFixture.StartAsync("{\"ads_priority\": [\"\\u0000evil\\n[error] fake line\", \"\\u001b]0;pwned\\u0007\", \"admob\"]}");
        f.Process();

        f.RunToFinish();

        Assert.Equal(["admob"], f.UsedIds);
        Assert.DoesNotContain(f.Lines, l => l.Any(char.IsControl));
        Assert.Contains(Prefix + "RemotePriority ERROR: '\\0evil\\n[error] fake line' is not finded in implementations!", f.Errors);
        // APPLY lists the ids as the file gives them, unknown ones included, so it counts three
        // while only admob is used.
        Assert.Contains(Prefix + "APPLY: (3) [\\0evil\\n[error] fake line, \\u001B]0;pwned\\u0007, admob, ]", f.Lines);
    }

    /// <summary>
    /// The columns are the served text, the used ids, the removed ids and the unknown ids. An empty
    /// array is a valid decision that removes every network, not a reason to fall back to a stored
    /// copy. In the last row the repeated id counts once, at its first place, and the extra member
    /// is ignored.
    /// </summary>
    public static TheoryData<string, string[], string[], string[]> ParsedFiles => new()
    {
        { "\uFEFF{\"ads_priority\": [\"admob\", \"unityads_standalone\"]}", ["admob", "unityads_standalone"], ["kidoz_standalone"], [] },
        { "{\"ads_priority\": []}", [], ["admob", "kidoz_standalone", "unityads_standalone"], [] },
        { "{\"ads_priority\": [\"crosspromo\", \"kidoz_standalone\", \"newnet\"]}", ["kidoz_standalone"], ["admob", "unityads_standalone"], ["crosspromo", "newnet"] },
        { "{\"ads_priority\": [\"unityads_standalone\", \"admob\", \"unityads_standalone\"], \"extra\": 1}", ["unityads_standalone", "admob"], ["kidoz_standalone"], [] },
    };

    [Theory]
    [MemberData(nameof(ParsedFiles))]
    public async Task A_file_that_parses_orders_the_listed_networks_removes_the_rest_and_names_unknown_ids(string served, string[] used, string[] removed, string[] unknown)
    {
        await using var f = await PriorityFixture.StartAsync(served);
        f.Process();

        f.RunToFinish();

        Assert.Equal(used, f.UsedIds);
        Assert.Equal(removed, f.RemovedIds);
        // The whole error list is compared, so a row without unknown ids also asserts that nothing
        // was logged as an error.
        Assert.Equal(unknown.Select(id => Prefix + "RemotePriority ERROR: '" + id + "' is not finded in implementations!"), f.Errors);
        // SavedCopy reads with File.ReadAllText, which drops a leading byte order mark, so the
        // served text is compared without its own.
        Assert.Equal(served.TrimStart('\uFEFF'), f.SavedCopy);
    }

    [Fact]
    public async Task Offline_nothing_is_sent_and_nothing_times_out_until_the_device_is_online()
    {
        await using var f = await PriorityFixture.StartAsync(KidozThenAdmob);
        f.Host.World.Device.Reachability = Reachability.NotReachable;
        f.Process();

        // Five seconds is well past the point where an online run times out, so the zeros show
        // that the clock does not count while offline.
        f.Host.AdvanceSeconds(5);
        Assert.Equal((0, 0, 0), (f.TimeOuts, f.Finishes, f.Server.RequestCount));
        Assert.Empty(f.Used);

        f.Host.World.Device.Reachability = Reachability.ViaCarrierDataNetwork;
        f.RunToFinish();

        Assert.Equal(0, f.TimeOuts);
        Assert.Equal(["kidoz_standalone", "admob"], f.UsedIds);
    }

    [Fact]
    public async Task Going_offline_mid_download_stops_the_time_out_clock()
    {
        await using var f = await PriorityFixture.StartAsync(KidozThenAdmob);
        var release = f.Server.Hold();
        f.Process();
        // 0.7 seconds online are counted here, the 3 offline are not, and 0.4 more make 1.1, past
        // the limit of about a second. A clock that ran on offline would fail the zero check, and
        // one that started again at 0.4 would fail the last check.
        f.Host.AdvanceSeconds(0.7);

        f.Host.World.Device.Reachability = Reachability.NotReachable;
        f.Host.AdvanceSeconds(3);
        Assert.Equal(0, f.TimeOuts);

        f.Host.World.Device.Reachability = Reachability.ViaLocalAreaNetwork;
        f.Host.AdvanceSeconds(0.4);
        Assert.Equal(1, f.TimeOuts);

        release();
        f.RunToFinish();
        Assert.Equal(["kidoz_standalone", "admob"], f.UsedIds);
    }

    /// <summary>
    /// A null saved copy means none is written. When the packaged copies are not replaced, the
    /// game's own decides, and it lists all three networks; a replacement with null text leaves no
    /// packaged copy at all.
    /// </summary>
    public static TheoryData<string, string?, bool, string?, string[], string> StoredCopies => new()
    {
        // what, saved copy, replace the packaged copies, packaged copy, used, error expected
        { "saved copy first", UnityOnly, false, null, ["unityads_standalone"], "DOWNLOAD ERROR" },
        { "broken saved copy, then the packaged one", "{\"ads_priority\": [", false, null, ["admob", "kidoz_standalone", "unityads_standalone"], "Can't parse SAVED json file '{\"ads_priority\": ['" },
        { "packaged copy", null, true, KidozThenAdmob, ["kidoz_standalone", "admob"], "DOWNLOAD ERROR" },
        { "broken packaged copy, then everything", null, true, "[]", ["admob", "kidoz_standalone", "unityads_standalone"], "Can't parse RESOURCE's json file '[]'" },
        { "no copy at all, then everything", null, true, null, ["admob", "kidoz_standalone", "unityads_standalone"], "Be carefull! 'Resources/RemotePriority/remotePriority_gp.json' are not exist or not valid!" },
    };

    [Theory]
    [MemberData(nameof(StoredCopies))]
    public async Task Without_a_download_the_saved_copy_then_the_packaged_copy_then_every_network_decides(
        string what, string? saved, bool replacePackaged, string? packaged, string[] used, string error)
    {
        _ = what;
        // Serving nothing makes each download fail with a 404, so the choice always falls to the
        // stored copies.
        await using var f = await PriorityFixture.StartAsync(null, (packaged, replacePackaged));
        if (saved is not null)
        {
            f.SaveCopy(saved);
        }

        f.Process();
        f.RunToFinish();

        Assert.Equal(used, f.UsedIds);
        // Whatever is not used must be removed, in the order of NewSet, which Except preserves.
        Assert.Equal(PriorityFixture.NewSet().Select(i => i.PriorityId).Except(used), f.RemovedIds);
        Assert.Contains(f.Errors, e => e.StartsWith(Prefix + error, StringComparison.Ordinal));
        // A fallback never writes: a broken saved copy stays as it was, and a packaged copy is not
        // stored as a saved one.
        Assert.Equal(saved, f.SavedCopy);
    }

    [Theory]
    [InlineData(ServerUriProvider.DefaultPriorityServer, null, "packaged", new[] { "kidoz_standalone", "admob" })]
    [InlineData("https://priority.test:8443", UnityOnly, "saved copy of the last downloaded", new[] { "unityads_standalone" })]
    [InlineData("https://EXAMPLE.org", null, "packaged", new[] { "kidoz_standalone", "admob" })]
    public async Task A_placeholder_server_is_never_asked_and_the_run_says_once_at_info_level_what_decides(string placeholder, string? saved, string decides, string[] used)
    {
        // The local server has a usable file, so the empty request list shows that it was left
        // alone by choice. The packaged copy puts Kidoz first and omits UnityAds, which tells it
        // apart from the fallback to every network.
        await using var f = await PriorityFixture.StartAsync(KidozThenAdmob, (KidozThenAdmob, true));
        PackagedAppConfig.Of(f.Host.World).PriorityServer = placeholder;
        if (saved is not null)
        {
            f.SaveCopy(saved);
        }

        f.Process();
        f.RunToFinish();
        // The second run checks that the message is not repeated. No request is involved, so three
        // frames are enough for it to finish.
        f.Process();
        f.Host.Step(3);

        Assert.Equal(2, f.Finishes);
        Assert.Empty(f.Requests);
        Assert.Empty(f.Errors);
        Assert.Empty(f.Host.LogSink.LinesAt(LogLevel.Warning));
        var told = Assert.Single(f.Lines, l => l.Contains("no priority server is configured", StringComparison.Ordinal));
        Assert.Equal(Prefix + "no priority server is configured (" + new Uri(placeholder).Host + " is a reserved example name); the " + decides + " priority decides", told);
        Assert.Contains(told, f.Host.LogSink.LinesAt(LogLevel.Info));
        Assert.Equal(used, f.UsedIds);
        Assert.Equal(saved, f.SavedCopy);
    }

    /// <summary>
    /// The match has to respect whole labels: ads.example.net lies under a reserved domain, but
    /// myexample.com merely ends in the same letters, and example.company.io only begins with a
    /// reserved word. Loopback addresses count as real servers, which the fixture relies on.
    /// </summary>
    [Theory]
    [InlineData("https://ads.example", true)]
    [InlineData("https://a.b.invalid/", true)]
    [InlineData("https://example.com", true)]
    [InlineData("https://ads.example.net", true)]
    [InlineData("https://myexample.com", false)]
    [InlineData("https://example.company.io", false)]
    [InlineData("https://ads.testing.io", false)]
    [InlineData("http://127.0.0.1:5080", false)]
    [InlineData("http://localhost:5080", false)]
    public void Only_names_reserved_for_examples_count_as_no_server(string address, bool reserved)
    {
        Assert.Equal(reserved, ServerUriProvider.IsReservedName(new Uri(address)));
    }

    [Fact]
    public async Task An_address_that_is_neither_https_nor_on_this_machine_is_never_fetched()
    {
        await using var f = await PriorityFixture.StartAsync(KidozThenAdmob);
        // This host lies under a reserved name too, yet the run reports a refusal and not a
        // missing server, so plain http to another machine is turned down first.
        PackagedAppConfig.Of(f.Host.World).PriorityServer = "http://ads.example.org";
        f.Process();

        f.Host.Step(3);

        Assert.Equal(1, f.Finishes);
        Assert.Empty(f.Requests);
        Assert.Contains(Prefix + "DOWNLOAD ERROR: request.result=Refused", f.Errors);
        // There is no saved copy here, so the game's own packaged copy decides, and it keeps all
        // three.
        Assert.Equal(["admob", "kidoz_standalone", "unityads_standalone"], f.UsedIds);
    }

    [Fact]
    public async Task A_redirect_is_held_to_the_same_address_rule_as_the_first_link()
    {
        await using var f = await PriorityFixture.StartAsync(KidozThenAdmob);
        f.SaveCopy(UnityOnly);
        var port = new Uri(f.Server.Address).Port;
        // The target is the same server and port, but with user information in the address, and
        // that is what gets it refused. Had it been followed, the request count below would be 2.
        f.Server.Mode = new ServeMode { RedirectTo = "http://user@127.0.0.1:" + port + "/ads/ads.php" };
        f.Process();

        f.RunToFinish();

        Assert.Equal(1, f.Server.RequestCount);
        Assert.Contains(Prefix + "DOWNLOAD ERROR: request.result=Refused", f.Errors);
        Assert.Equal(["unityads_standalone"], f.UsedIds);
        Assert.Equal(UnityOnly, f.SavedCopy);
    }

    [Fact]
    public async Task Each_decision_rebuilds_the_removed_list_so_nothing_is_both_used_and_removed()
    {
        await using var f = await PriorityFixture.StartAsync("""{"ads_priority": ["admob", "unityads_standalone"]}""");
        // The saved and the served documents are exact opposites, so each network changes sides
        // when the late download arrives. A removed list that was added to and not rebuilt would
        // end up holding all three.
        f.SaveCopy("""{"ads_priority": ["kidoz_standalone"]}""");
        var release = f.Server.Hold();
        f.Process();
        // 1.2 seconds is past the time-out, so the saved copy has decided and the first removed
        // list can be checked.
        f.Host.AdvanceSeconds(1.2);
        Assert.Equal(["admob", "unityads_standalone"], f.RemovedIds);

        release();
        f.RunToFinish();

        Assert.Equal(["admob", "unityads_standalone"], f.UsedIds);
        Assert.Equal(["kidoz_standalone"], f.RemovedIds);
    }

    [Fact]
    public void Every_store_alias_has_a_packaged_copy_that_parses()
    {
        // No resource root is given, so the check runs on the game's own packaged files.
        using var host = new Atelier.Engine.Hosting.HeadlessHost(new Atelier.Engine.Hosting.HeadlessOptions { MemoryPreferences = true });
        GameForFramework.Provide(host.World);
        var settings = PackagedAppConfig.Of(host.World);
        var processor = RemotePriorityAndDisabling.Of(host.World);
        foreach (var (store, alias) in RemotePriorityUriProvider.All)
        {
            // The processor picks its file by the target store in these settings, so one host can
            // go through all the aliases.
            settings.TargetStore = store;
            Assert.True(processor.CheckResourceRemotePriorityFile(), alias);
            Assert.Equal("remotePriority_" + alias + ".json", RemotePriorityUriProvider.GetFileNameFor(store));
        }

        settings.TargetStore = StoreId.DEFAULT;
        // The default store has no packaged copy of its own, so the check must report false and
        // not fall back to another store's file.
        Assert.False(processor.CheckResourceRemotePriorityFile());
        // GetLink takes a store but no world, so this world is made the current one before it is
        // called.
        host.World.MakeCurrent();
        // A store can have no link at all, which is reported as null. The second link shows that
        // an alias goes into the query unchanged, leading underscore included.
        Assert.Null(RemotePriorityUriProvider.GetLink(StoreId.STORE_AMAZON));
        Assert.Equal("https://ads.sorvane.example/ads/ads.php?id=com.sorvane.dollatelier&store=_yandex", RemotePriorityUriProvider.GetLink(StoreId.STORE_YANDEX));
    }
}
