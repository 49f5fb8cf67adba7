/*
 * Runs a seeded random sequence against the ads service and collects what goes wrong as text
 * instead of throwing. Runner builds a set of sources and an AdsRig, then alternates Act, which
 * makes one random move, with CheckAlways, which tests what must hold after each move. Drain then
 * closes what is left, and CheckAtEnd compares the service with the runner's own records. Those
 * records are the requests with their source and callback index, the suspenders held, the banner
 * switch and a running count of full-screen shows. They must be updated along with each call to
 * the service, or the checks report false faults.
 */
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Tests.Monetization.Ads.Timelines;

/// <summary>
/// One randomised run of the ads service over scripted sources, from a seed: requests of every
/// kind, sources loading and losing ads, shows that close at once, late, twice or never, pauses by
/// suspenders, app-open announcements, taps, time passing. It checks as it goes that no request is
/// answered twice and that at most one banner is up; at the end, after every ad is gone, that each
/// request was answered exactly once (a rewarded one whose source never reported stays unanswered,
/// as nothing can say whether the reward was earned), with the result its source gave, and that
/// sound and every pause are back where they were.
/// </summary>
public static class AdsTimeline
{
    /// <summary>
    /// Banner is left out because its suspender count at the end depends on the last show or hide
    /// call and is checked apart.
    /// </summary>
    private static readonly AdsType[] FullscreenKinds = [AdsType.Interstitial, AdsType.Reward, AdsType.RewardedInterstitial, AdsType.AppOpen];
    private static readonly string[] NetworkIds = ["admob", "kidoz_standalone", "unityads_standalone"];
    private static readonly AdsType[] LoadableKinds = [AdsType.Banner, AdsType.Interstitial, AdsType.Reward, AdsType.RewardedInterstitial, AdsType.AppOpen];

    /// <summary>The faults found in the run of <paramref name="seed"/>; empty when it went right.</summary>
    public static List<string> Run(int seed, int events = 60) => new Runner(seed).Run(events);

    /// <summary>
    /// What the runner knows of one call to the service: who showed it, what that source reported
    /// and how often the caller was answered. The service's answers are judged against this record.
    /// </summary>
    private sealed class Request(int id, AdsType kind, bool hasCallback)
    {
        public int Id { get; } = id;

        public AdsType Kind { get; } = kind;

        public bool HasCallback { get; } = hasCallback;

        public int Calls { get; set; }

        /// <summary>
        /// Stays null for an interstitial, whose callback carries no result, and for a request not
        /// answered yet.
        /// </summary>
        public bool? FirstResult { get; set; }

        public ScriptedAdsImplementation? ShownBy { get; set; }

        /// <summary>
        /// Position in the source's InterstitialCallbacks or RewardCallbacks, by kind; both
        /// rewarded kinds share the second list. It is -1 until a scripted source has shown the
        /// request.
        /// </summary>
        public int ShowIndex { get; set; } = -1;

        /// <summary>Which full-screen show of the run this was (app-open shows count too).</summary>
        public int ShowNumber { get; set; } = -1;

        /// <summary>The first result the source reported for this show, if any.</summary>
        public bool? Reported { get; set; }

        /// <summary>
        /// True once the source has reported a close, be it on time, late or by failing at once. An
        /// ad that merely vanished leaves it false, which excuses a rewarded request from being
        /// answered.
        /// </summary>
        public bool SourceClosed { get; set; }

        public override string ToString() => $"request {Id} ({Kind}{(ShownBy is null ? ", not shown" : ", shown by " + ShownBy.ImplId)})";
    }

    private sealed class Runner(int seed)
    {
        /// <summary>
        /// All choices come from this one generator, so a seed repeats a run only while the draws
        /// keep their number and order. Adding a draw anywhere changes the runs of existing seeds.
        /// </summary>
        private readonly Random _random = new(seed);
        private readonly List<string> _faults = [];
        private readonly List<Request> _requests = [];
        /// <summary>
        /// The sources the script can move. The back-fill is not among them, so a request it serves
        /// keeps ShownBy null.
        /// </summary>
        private readonly List<ScriptedAdsImplementation> _scripted = [];
        /// <summary>
        /// Boxed (AdsType, object) pairs, one for each pause the runner has made and not yet
        /// resumed. Equals on the tuple compares both the kind and the suspender.
        /// </summary>
        private readonly List<object> _held = [];
        private readonly object[] _suspenders = [new(), new(), new()];
        private AdsRig _rig = null!;
        /// <summary>
        /// Follows the runner's own ShowBanners and HideBanners calls. It starts false because the
        /// service is expected to hold banners with one suspender until the first ShowBanners.
        /// </summary>
        private bool _bannersAllowed;
        /// <summary>
        /// Counts full-screen shows by scripted sources, app-open ones included, so that Answer can
        /// tell whether a later show has begun.
        /// </summary>
        private int _shows;

        public List<string> Run(int events)
        {
            var set = new List<IAdsImplementation>();
            // The networks carry the ids the packaged priority file lists, so a time-out's
            // decision from it has something to choose.
            var networks = _random.Next(1, 4);
            // The upper bound of Next is exclusive, so this gives one to three networks and the
            // index stays within NetworkIds.
            for (var i = 0; i < networks; i++)
            {
                var network = new ScriptedAdsImplementation("Net" + i, NetworkIds[i]);
                _scripted.Add(network);
                set.Add(network);
            }

            if (_random.Next(2) == 0)
            {
                // With no priority id given, the source uses its lower-cased name, crosspromo,
                // which AnswerPriority may list.
                var promo = new ScriptedAdsImplementation("CrossPromo");
                _scripted.Add(promo);
                set.Add(promo);
            }

            if (_random.Next(10) < 7)
            {
                set.Add(new BackFillImplementation(new EmptyCrossPromoAdsView()));
            }

            var config = new MobileStoreConfig
            {
                BannerCheckDelaySeconds = Pick(0, 1, 5),
                InterstitialColdownSeconds = Pick(0, 0, 3, 30),
            };

            // The priority answer is left to Act, so it can come at any point of the run or not at
            // all. Frames of 0.1 seconds keep long waits cheap: 10.5 seconds take about 105
            // frames.
            using (_rig = new AdsRig(set, config, frameSeconds: 0.1, answerPriority: false))
            {
                // One run in four starts with the sound already paused, to check that the service
                // restores the earlier state and does not simply switch the sound on.
                var muted = _random.Next(4) == 0;
                _rig.Host.World.Audio.Paused = muted;
                for (var i = 0; i < events; i++)
                {
                    Act();
                    CheckAlways();
                }

                Drain();
                CheckAtEnd(muted);
            }

            // A lasting fault is found again after each event, so repeats are folded into one
            // line.
            return [.. _faults.Distinct()];
        }

        private int Pick(params int[] values) => values[_random.Next(values.Length)];

        private void Act()
        {
            // The cases are tried in order, so each one covers the rolls from the previous bound
            // up to its own: below 22 means 4 to 21, an 18 in 100 chance. Changing one bound also
            // changes the share of the next case.
            var roll = _random.Next(100);
            switch (roll)
            {
                case < 4:
                    AnswerPriority();
                    break;
                case < 22:
                    Ask();
                    break;
                case < 40:
                    var source = _scripted[_random.Next(_scripted.Count)];
                    // Three times in four the kind becomes loaded, otherwise it is lost.
                    source.SetLoaded(LoadableKinds[_random.Next(LoadableKinds.Length)], _random.Next(4) != 0);
                    break;
                case < 58:
                    CloseSomething();
                    break;
                case < 66:
                    PauseOrResume();
                    break;
                case < 72:
                    var announcer = _scripted[_random.Next(_scripted.Count)];
                    // A source whose app-open ads are paused mostly stays quiet, but one time in
                    // four it announces anyway.
                    if (!announcer.AppOpen_IsPaused || _random.Next(4) == 0)
                    {
                        var shownBefore = announcer.Shows.Count;
                        _rig.Dispatcher.DispatchShowEvent(announcer);
                        // The source adds to Shows even when the show fails at once, so a longer
                        // list means that the announcement led to a show.
                        if (announcer.Shows.Count > shownBefore)
                        {
                            _shows++;
                        }
                    }

                    break;
                case < 77:
                    if (_bannersAllowed)
                    {
                        _rig.Ads.HideBanners();
                    }
                    else
                    {
                        _rig.Ads.ShowBanners();
                    }

                    _bannersAllowed = !_bannersAllowed;
                    break;
                case < 80:
                    var failing = _scripted[_random.Next(_scripted.Count)];
                    var kind = FullscreenKinds[_random.Next(FullscreenKinds.Length)];
                    // Remove returns false when the kind was not in the set, so this pair of calls
                    // switches the failure on and off in turn.
                    if (!failing.FailAtOnce.Remove(kind))
                    {
                        failing.FailAtOnce.Add(kind);
                    }

                    break;
                case < 86:
                    _rig.Tap();
                    break;
                case < 92:
                    // One wait in three goes past ten seconds, the delay after which a tap clears
                    // a stuck ad; the others last under three seconds.
                    _rig.Seconds(_random.Next(3) == 0 ? 10.5 : _random.NextDouble() * 3);
                    break;
                default:
                    _rig.Step(_random.Next(1, 4));
                    break;
            }
        }

        /// <summary>The maker's server answers, once: a list of some networks in some order
        /// (an unknown id now and then), a failure, or junk.</summary>
        private void AnswerPriority()
        {
            // Leaves when the request has not been sent yet or is already done, so it is answered
            // at most once.
            if (_rig.PriorityRequest is not { IsDone: false })
            {
                return;
            }

            switch (_random.Next(5))
            {
                case 0:
                    _rig.RespondPriority(500, "");
                    break;
                case 1:
                    _rig.RespondPriority(200, "<html>sign in to the network</html>");
                    break;
                default:
                    // Each id is kept two times in three and the rest are shuffled, so the list
                    // may be partial or empty. The id crosspromo is unknown when the set has no
                    // such source.
                    var ids = NetworkIds.Append("crosspromo").Where(_ => _random.Next(3) != 0).OrderBy(_ => _random.Next()).ToList();
                    _rig.RespondPriority(200, AdsRig.PriorityFile(ids));
                    break;
            }
        }

        private void Ask()
        {
            var kind = Pick(0, 1, 2) switch
            {
                0 => AdsType.Interstitial,
                1 => AdsType.Reward,
                _ => AdsType.RewardedInterstitial,
            };
            // One request in eight passes no callback; its show is still tracked, but CheckAtEnd
            // skips it.
            var request = new Request(_requests.Count, kind, _random.Next(8) != 0);
            _requests.Add(request);
            // ToArray takes the counts now. A lazy query would be read after the show and find no
            // difference.
            var before = _scripted.Select(s => s.Shows.Count).ToArray();
            switch (kind)
            {
                case AdsType.Interstitial:
                    _rig.Ads.ShowInterstitial(request.HasCallback ? () => Answer(request, null) : null);
                    break;
                case AdsType.Reward:
                    _rig.Ads.ShowReward(request.HasCallback ? r => Answer(request, r) : null);
                    break;
                default:
                    _rig.Ads.ShowRewardedInterstitial(request.HasCallback ? r => Answer(request, r) : null);
                    break;
            }

            // The service does not say which source it chose, so the one whose Shows grew is
            // taken. This runs after the call returns, so an answer given inside the call still
            // finds ShownBy null and ShowNumber -1.
            for (var i = 0; i < _scripted.Count; i++)
            {
                var source = _scripted[i];
                if (source.Shows.Count > before[i])
                {
                    request.ShownBy = source;
                    request.ShowNumber = ++_shows;
                    // The source appended this request's callback last, so its index is the count
                    // less one: the third rewarded show gets index 2.
                    request.ShowIndex = kind == AdsType.Interstitial ? source.InterstitialCallbacks.Count - 1 : source.RewardCallbacks.Count - 1;
                    // A show that fails at once has already called its callback with false inside
                    // the call, so the report is recorded here.
                    if (source.FailAtOnce.Contains(kind))
                    {
                        request.SourceClosed = true;
                        request.Reported = false;
                    }
                }
            }
        }

        /// <summary>
        /// Runs when the service calls the caller back; result is null for an interstitial. The
        /// first result is kept, and each further call is a fault.
        /// </summary>
        private void Answer(Request request, bool? result)
        {
            request.Calls++;
            if (request.Calls == 1)
            {
                request.FirstResult = result;
                // A show's own answer comes after its state has ended, unless a later show has
                // begun meanwhile (a late reward after the emergency path), or an app-open ad the
                // emergency path gave up on is still reported up by its source.
                if (request.ShowNumber == _shows && _rig.Ads.IsAnyFullscreenAdsShowing() && !_scripted.Any(s => s.OnScreen == AdsType.AppOpen))
                {
                    _faults.Add($"{request} was answered while its full-screen state was still on");
                }
            }
            else
            {
                _faults.Add($"{request} was answered {request.Calls} times");
            }
        }

        private ScriptedAdsImplementation? ShownNow() => _scripted.FirstOrDefault(s => s.OnScreen is not null);

        /// <summary>
        /// With an ad up, it closes in six rolls of ten, vanishes without a report in two, and in
        /// two an older callback is called instead. With nothing up, all rolls lead to the older
        /// callbacks.
        /// </summary>
        private void CloseSomething()
        {
            var roll = _random.Next(10);
            var onScreen = ShownNow();
            if (roll < 6 && onScreen is not null)
            {
                var earned = _random.Next(2) == 0;
                // Must come before Close, which clears OnScreen; after that IsCurrentShow would no
                // longer match the request and the report would be lost.
                NoteReport(onScreen, earned);
                onScreen.Close(earned);
            }
            else if (roll < 8 && onScreen is not null)
            {
                // No report is noted, so SourceClosed stays false until a late close, if one
                // comes.
                onScreen.Vanish();
            }
            else
            {
                // A close that comes again, or late: any callback handed out so far.
                var shown = _requests.Where(r => r.ShownBy is not null).ToList();
                if (shown.Count == 0)
                {
                    return;
                }

                var request = shown[_random.Next(shown.Count)];
                var source = request.ShownBy!;
                // The show still on screen is passed over: calling its callback directly would
                // report a close while the source still has the ad up.
                if (source.OnScreen is not null && IsCurrentShow(request))
                {
                    return;
                }

                var earned = _random.Next(2) == 0;
                // Only the first report counts. If a vanished reward is reported late as true and
                // again as false, true remains the expected result.
                if (!request.SourceClosed)
                {
                    request.SourceClosed = true;
                    request.Reported = earned;
                }

                if (request.Kind == AdsType.Interstitial)
                {
                    source.InterstitialCallbacks[request.ShowIndex]?.Invoke();
                }
                else
                {
                    source.RewardCallbacks[request.ShowIndex]?.Invoke(earned);
                }
            }
        }

        /// <summary>
        /// True when the source has this kind on screen and the request's callback is the newest in
        /// its list. With three rewarded callbacks, index 2 is current and index 0 is an old show.
        /// </summary>
        private bool IsCurrentShow(Request request)
        {
            var source = request.ShownBy!;
            return source.OnScreen == request.Kind
                && (request.Kind == AdsType.Interstitial ? source.InterstitialCallbacks.Count : source.RewardCallbacks.Count) - 1 == request.ShowIndex;
        }

        private void NoteReport(ScriptedAdsImplementation source, bool earned)
        {
            // An app-open ad on screen has no Request, so nothing is found and nothing is
            // recorded.
            var request = _requests.LastOrDefault(r => r.ShownBy == source && IsCurrentShow(r));
            if (request is not null && !request.SourceClosed)
            {
                request.SourceClosed = true;
                request.Reported = earned;
            }
        }

        private void PauseOrResume()
        {
            // With pauses held, half the calls release one at random; otherwise a new pause is
            // tried.
            if (_held.Count > 0 && _random.Next(2) == 0)
            {
                var i = _random.Next(_held.Count);
                var (kind, suspender) = ((AdsType, object))_held[i];
                _held.RemoveAt(i);
                _rig.Ads.Resume(kind, suspender);
            }
            else
            {
                var kind = LoadableKinds[_random.Next(LoadableKinds.Length)];
                var suspender = _suspenders[_random.Next(_suspenders.Length)];
                // A pair already held is not paused again, so each entry in _held matches one
                // pause that one Resume undoes.
                if (_held.Any(h => h.Equals((kind, suspender))))
                {
                    return;
                }

                _held.Add((kind, suspender));
                _rig.Ads.Pause(kind, suspender);
            }
        }

        /// <summary>
        /// Holds after each move, whatever the state: used and switched-off sources do not overlap,
        /// each source is started at most once, and the service's view of banners and app-open
        /// pauses agrees with its sources.
        /// </summary>
        private void CheckAlways()
        {
            var ads = _rig.Ads;
            if (ads.ImplementationsToTrack.Intersect(ads.UnusedImplementations).FirstOrDefault() is { } both)
            {
                _faults.Add($"{both.ImplId} was both used and switched off");
            }

            foreach (var source in _scripted)
            {
                if (source.InitCalls > 1)
                {
                    _faults.Add($"{source.ImplId} was started {source.InitCalls} times");
                }

                // Sources that are not in use are skipped, as their pause flag need not follow the
                // service.
                if (ads.ImplementationsToTrack.Contains(source) && source.AppOpen_IsPaused != ads.IsPaused(AdsType.AppOpen))
                {
                    _faults.Add($"{source.ImplId} in use had app-open {(source.AppOpen_IsPaused ? "paused" : "running")} while the service had it {(ads.IsPaused(AdsType.AppOpen) ? "paused" : "running")}");
                }
            }

            var banners = ads.ImplementationsToTrack.Count(i => i.IsExecutionNow(AdsType.Banner));
            if (banners > 1)
            {
                _faults.Add($"{banners} banners were up at once");
            }

            if (ads.IsBannerPaused && banners > 0)
            {
                _faults.Add("a banner was up while banners were paused");
            }

            if (ads.IsBannerShowed != (banners > 0))
            {
                _faults.Add($"the service said a banner was {(ads.IsBannerShowed ? "up" : "down")} while {banners} were up");
            }
        }

        /// <summary>Every ad still up closes, lost closes stay lost, a tap after ten seconds
        /// clears what they left, and the test's own suspenders let go.</summary>
        private void Drain()
        {
            // Each pass takes one ad off the screen, so the loop ends once no scripted source has
            // one left.
            while (ShownNow() is { } source)
            {
                var earned = _random.Next(2) == 0;
                NoteReport(source, earned);
                source.Close(earned);
            }

            // The wait comes before the tap because a tap clears a stuck state only after ten
            // seconds have passed.
            _rig.Seconds(10.5);
            _rig.Tap();
            foreach (var held in _held)
            {
                var (kind, suspender) = ((AdsType, object))held;
                _rig.Ads.Resume(kind, suspender);
            }

            _held.Clear();
            // Gives the service a second of frames to act on the released pauses before the last
            // checks.
            _rig.Seconds(1);
            CheckAlways();
        }

        private void CheckAtEnd(bool muted)
        {
            foreach (var request in _requests.Where(r => r.HasCallback))
            {
                // An interstitial gets no such excuse: even when its close was lost, it must have
                // been answered by now. A rewarded one that no scripted source showed must be
                // answered too.
                var mayStayUnanswered = request.Kind != AdsType.Interstitial && request.ShownBy is not null && !request.SourceClosed;
                if (request.Calls == 0 && !mayStayUnanswered)
                {
                    _faults.Add($"{request} was never answered");
                }

                if (request.Calls >= 1 && request.Kind != AdsType.Interstitial)
                {
                    // A request no scripted source showed must get false. If a source showed it
                    // but never reported, expected is null, so an answer of true or false is a
                    // fault.
                    var expected = request.ShownBy is null ? false : request.Reported;
                    if (request.FirstResult != expected)
                    {
                        _faults.Add($"{request} was answered {request.FirstResult} where its source said {expected?.ToString() ?? "nothing"}");
                    }
                }
            }

            var ads = _rig.Ads;
            if (ads.IsAnyFullscreenAdsShowing())
            {
                _faults.Add("the full-screen state was still on at the end");
            }

            if (_rig.SoundPaused != muted)
            {
                _faults.Add($"the sound pause was {_rig.SoundPaused} at the end where it started {muted}");
            }

            foreach (var kind in FullscreenKinds)
            {
                if (ads.SuspenderCount(kind) != 0)
                {
                    _faults.Add($"{kind} was still held by {ads.SuspenderCount(kind)} suspenders at the end");
                }
            }

            // One suspender is expected when the last switch was a hide or when none was made, and
            // none after a show. The runner's own banner pauses were released in Drain.
            if (ads.SuspenderCount(AdsType.Banner) != (_bannersAllowed ? 0 : 1))
            {
                _faults.Add($"banners were held by {ads.SuspenderCount(AdsType.Banner)} suspenders at the end");
            }

            if (_rig.Dispatcher.IsPaused)
            {
                _faults.Add("the app-open dispatcher stayed shut");
            }

            if (ads.ImplementationsToTrack.Any(i => i.AppOpen_IsPaused))
            {
                _faults.Add("a source was left with app-open ads paused");
            }

            // The priority download's own error lines (time-out, failure, junk) are expected here.
            foreach (var line in _rig.Host.LogSink.LinesAt(LogLevel.Error).Where(l => !l.StartsWith("RemotePriority - ", StringComparison.Ordinal)).Concat(_rig.LogLines.Where(l => l.Contains("can't pause", StringComparison.Ordinal) || l.Contains("can't resume", StringComparison.Ordinal))).Distinct())
            {
                // Reached by error lines other than the priority download's, and by lines of any
                // level saying that a pause or resume could not be done.
                _faults.Add("log: " + line);
            }
        }
    }
}
