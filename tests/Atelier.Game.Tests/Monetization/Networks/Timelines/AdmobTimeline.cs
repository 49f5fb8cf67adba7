/*
 * Plays a seeded random sequence of requests, SDK answers and waits against the ads service, and
 * returns the faults as text instead of throwing at the first. Runner sets the world up in Build,
 * draws events in Act, closes what is open in Drain and judges the run in CheckAtEnd. _requests
 * records what the service answered and _scripts what the SDK was told to send; Request.Show joins
 * the two. The seed fixes the random choices but not how racing threads interleave, and adding or
 * moving a call on _random changes what a seed plays.
 */
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Engine.Net;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Monetization.Networks;
using Atelier.Sdks;
using Atelier.Sdks.Admob;
using Atelier.Sdks.Ads;
using Atelier.Sdks.Consent;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Monetization.Networks.Timelines;

/// <summary>
/// One randomised run, from a seed, of the ads service over the AdMob adapter and the stand-in
/// SDK playing the scripted profile: every SDK answer and event really comes on the SDK's own
/// threads, sometimes two at once (a reward and a close racing), sometimes twice, late or never.
/// Requests of every full-screen kind, loads that fill, find nothing or fail, app-open ads when the
/// app comes back, time passing, a child's taps (the emergency path). It checks that no request
/// is answered twice, that once everything is drained every request was answered exactly once,
/// that a rewarded request is answered true only when its ad sent a reward and true whenever the
/// reward was in before the close, that sound and the app-open pause are back, that no callback
/// touched the scene off the main thread, and that the log has no errors.
/// </summary>
public static class AdmobTimeline
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly string[] Formats = ["interstitial", "rewarded", "rewardedinterstitial", "appopen", "banner"];

    /// <summary>The faults found in the run of <paramref name="seed"/>; empty when it went right.</summary>
    public static List<string> Run(int seed, int events = 40) => new Runner(seed).Run(events);

    private sealed class Request(int id, AdsType kind)
    {
        public int Id { get; } = id;

        public AdsType Kind { get; } = kind;

        public int Calls { get; set; }

        /// <summary>
        /// Stays null for an interstitial, whose callback carries no value, and until an answer
        /// comes; later answers do not replace the first.
        /// </summary>
        public bool? Result { get; set; }

        /// <summary>
        /// Null when the request started no show during the call itself; the end check then looks
        /// only at the number of answers.
        /// </summary>
        public AdShow? Show { get; set; }

        public override string ToString() => $"request {Id} ({Kind}{(Show is null ? ", not shown" : ", shown")})";
    }

    /// <summary>What the script sent for one show.</summary>
    private sealed class ShowScript
    {
        public bool Opened { get; set; }

        public bool Rewarded { get; set; }

        /// <summary>
        /// Set only when the reward was sent on its own to an open show. A reward racing the close
        /// leaves it false, because its order is not known.
        /// </summary>
        public bool RewardBeforeClose { get; set; }

        public bool Closed { get; set; }

        public bool Failed { get; set; }

        /// <summary>A child tapped past the emergency delay while it was open: the service may have given up on it.</summary>
        public bool MaybeAbandoned { get; set; }
    }

    private sealed class Runner(int seed)
    {
        private readonly Random _random = new(seed);
        private readonly List<string> _faults = [];
        private readonly List<Request> _requests = [];
        /// <summary>
        /// Keyed by object identity, so two shows stay separate entries whatever equality AdShow
        /// has.
        /// </summary>
        private readonly Dictionary<AdShow, ShowScript> _scripts = new(ReferenceEqualityComparer.Instance);
        private HeadlessHost _host = null!;
        private AdsService _service = null!;
        private StandInNetwork _network = null!;
        private ConsentSdk _consent = null!;

        public List<string> Run(int events)
        {
            // Assigned to the field so the helpers can reach it; the host is disposed after the
            // finally block below has run.
            using (_host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, FrameSeconds = 0.05 }))
            {
                GameForFramework.Provide(_host.World);
                try
                {
                    Build();
                    // One run in four starts with sound already paused, so the end check can tell
                    // restoring the earlier state from merely unpausing.
                    var muted = _random.Next(4) == 0;
                    _host.World.Audio.Paused = muted;
                    for (var i = 0; i < events; i++)
                    {
                        Act();
                    }

                    Drain();
                    CheckAtEnd(muted);
                }
                finally
                {
                    // Also runs when the body throws, and before the host is disposed. The null
                    // checks cover a failure in Build before these fields were set.
                    _network?.Threads.Release();
                    _consent?.Threads.Release();
                }
            }

            // A lasting fault can be added many times over with the same text, for example by
            // Settle, so equal lines are merged.
            return [.. _faults.Distinct()];
        }

        private void Build()
        {
            StandIns.Of(_host.World).Profile = StandInProfile.Script;
            Fakes.ScriptedPriority.Use(_host.World);
            var store = new MobileStoreConfig
            {
                BannerCheckDelaySeconds = Pick(1, 5),
                InterstitialColdownSeconds = Pick(0, 0, 3),
                Admob_idInterstitial = "i",
                Admob_idReward = "r",
                Admob_idRewardInterstitial = "ri",
                Admob_idBanner = "b",
                Admob_idAppopen = "a",
                Admob_useAppOpen = _random.Next(4) != 0,
                Admob_waitLoadAfterNormalSeconds = Pick(0, 1, 2),
                Admob_waitLoadAfterErrorSeconds = Pick(1, 3, 15),
            };
            var container = ServiceContainer.Build(_host.World, AdmobBindings.For(store, c => new AdmobImplementation(c)));
            _service = container.Resolve<AdsService>();
            _network = AdmobSdk.Of(_host.World).Network;
            _consent = ConsentSdk.Of(_host.World);

            // Consent as the law of the place has it: given, or not asked for.
            _consent.ConsentRequiredHere = false;
            _consent.RequestInfoUpdate(new ConsentRequestParameters(), _ => { });
            // Relies on the request above having left an "update" call waiting; Settle then
            // carries the answer to the main thread before the service starts.
            _consent.NextCall("update")!.Succeed();
            Settle();

            _service.Init([AdsType.Interstitial, AdsType.Banner, AdsType.Reward, AdsType.AppOpen, AdsType.RewardedInterstitial]);
            // Searches the request list afresh at each call, so it can be polled until the game
            // sends the request.
            HttpRequest? Priority() => _host.Http.Requests.Select(r => r.Request).FirstOrDefault(r => r.Url.Contains("/ads/ads.php", StringComparison.Ordinal));
            _host.RunUntil(() => Priority() is not null, maxSeconds: 1);
            if (Priority() is { } priority)
            {
                ScriptedHttpClient.Respond(priority, 200, "{\"ads_priority\": [\"admob\"]}");
            }

            // The log line is the signal that the decision was taken. If no request came within
            // the second above, nothing was answered, and this wait reports it.
            if (!_host.RunUntil(() => _host.LogLines.Contains("RemotePriority.Process DONE"), maxSeconds: 2))
            {
                _faults.Add("the priority decision never came");
            }

            Advance(1);
            if (_random.Next(2) == 0)
            {
                _service.ShowBanners();
            }
        }

        /// <summary>
        /// A value written twice is twice as likely: Pick(0, 0, 3) gives 0 in two cases of three.
        /// At least one value is needed, as an empty list fails on the index.
        /// </summary>
        private int Pick(params int[] values) => values[_random.Next(values.Length)];

        private void Act()
        {
            // The bounds are cumulative, so each case weighs the gap to the one before: 22 in 100
            // ask, 23 answer a load, 30 send a show event, 10 pass time, and focus, tap and settle
            // take 5 each.
            switch (_random.Next(100))
            {
                case < 22:
                    Ask();
                    break;
                case < 45:
                    AnswerLoad();
                    break;
                case < 75:
                    ShowEvent();
                    break;
                case < 85:
                    Advance(_random.NextDouble() * 2);
                    break;
                case < 90:
                    _host.World.SetFocus(false);
                    Settle();
                    _host.World.SetFocus(true);
                    Settle();
                    break;
                case < 95:
                    // Marks the shows open before the tap, since the service may answer their
                    // requests false from then on, even if a reward was sent. The mark is kept for
                    // the rest of the run.
                    foreach (var script in _scripts.Values)
                    {
                        script.MaybeAbandoned |= !script.Closed && !script.Failed;
                    }

                    Advance(10.2);
                    _host.Tap(10, 10);
                    Advance(1.2);
                    break;
                default:
                    Settle();
                    break;
            }
        }

        private void Ask()
        {
            var kind = Pick(0, 1, 1, 2) switch
            {
                0 => AdsType.Interstitial,
                1 => AdsType.Reward,
                _ => AdsType.RewardedInterstitial,
            };
            var request = new Request(_requests.Count, kind);
            _requests.Add(request);
            // The count before and after the call tells whether the service started a show within
            // it; if so, the newest show belongs to this request.
            var showsBefore = _network.Shows.Count;
            switch (kind)
            {
                case AdsType.Interstitial:
                    _service.ShowInterstitial(() => Answered(request, null));
                    break;
                case AdsType.Reward:
                    _service.ShowReward(r => Answered(request, r));
                    break;
                default:
                    _service.ShowRewardedInterstitial(r => Answered(request, r));
                    break;
            }

            if (_network.Shows.Count > showsBefore)
            {
                request.Show = _network.Shows[^1];
                _scripts[request.Show] = new ShowScript();
            }
        }

        private void Answered(Request request, bool? result)
        {
            // May run inside the Show call in Ask or in a later frame, so request.Show can still
            // be null here.
            if (!_host.World.IsMainThread)
            {
                _faults.Add($"{request} was answered off the main thread");
            }

            request.Calls++;
            request.Result ??= result;
            if (request.Calls > 1)
            {
                _faults.Add($"{request} was answered {request.Calls} times");
            }
        }

        private void AnswerLoad()
        {
            // Tries a random format first so that loads are answered out of order, then takes
            // whichever load is waiting, so that a wrong guess is not wasted.
            var load = _network.NextLoad(Formats[_random.Next(Formats.Length)]) ?? _network.NextLoad();
            if (load is null)
            {
                Settle();
                return;
            }

            // Seven in ten fill, two find nothing and one fails with a network error.
            switch (_random.Next(10))
            {
                case < 7:
                    load.Fill();
                    break;
                case < 9:
                    load.NoFill();
                    break;
                default:
                    load.Fail(AdLoadResult.NetworkErrorCode, "Network error.");
                    break;
            }

            Settle();
        }

        /// <summary>An event of a show still on screen; now and then two at once, or one twice.</summary>
        private void ShowEvent()
        {
            var open = _scripts.Where(s => !s.Value.Closed && !s.Value.Failed).Select(s => s.Key).ToList();
            if (open.Count == 0)
            {
                Settle();
                return;
            }

            var show = open[_random.Next(open.Count)];
            var script = _scripts[show];
            // One roll is tested against rising bounds, but the other conditions let it fall
            // through to a later branch. A roll of 30 opens an unopened show, rewards an opened
            // rewarded one, and closes an opened one without reward.
            var roll = _random.Next(100);
            if (!script.Opened && roll < 40)
            {
                script.Opened = true;
                show.SendOpened();
            }
            else if (roll < 55 && show.IsRewarded)
            {
                if (!script.Closed)
                {
                    script.RewardBeforeClose = true;
                }

                script.Rewarded = true;
                show.SendReward();
            }
            else if (roll < 62)
            {
                // A show can fail only before it has opened; once opened, the same roll closes it
                // instead.
                script.Failed = !script.Opened;
                if (script.Failed)
                {
                    show.SendFailedToShow();
                }
                else
                {
                    script.Closed = true;
                    show.SendClosed();
                }
            }
            else if (roll < 72 && show.IsRewarded)
            {
                // The reward and the close at once, on two threads: either may win.
                script.Rewarded = true;
                // RewardBeforeClose is left as it was, so if no earlier reward was sent the end
                // check accepts either answer.
                script.Closed = true;
                show.SendReward();
                show.SendClosed();
            }
            else
            {
                script.Closed = true;
                show.SendClosed();
                // One close in five is sent twice, which must not answer the request a second
                // time.
                if (_random.Next(5) == 0)
                {
                    show.SendClosed();
                }

                if (show.IsRewarded && _random.Next(3) == 0)
                {
                    // A reward shortly after the close: inside or outside the earn wait.
                    Settle();
                    // Up to half a second passes after the close has settled. Rewarded is set so
                    // that a true answer is allowed, while a false one is allowed too unless a
                    // reward had come earlier.
                    Advance(_random.NextDouble() * 0.5);
                    script.Rewarded = true;
                    show.SendReward();
                }
            }

            Settle();
        }

        /// <summary>Every show still open gets its close; then long enough for every wait.</summary>
        private void Drain()
        {
            foreach (var (show, script) in _scripts)
            {
                // Has to come before Closed is set, or the condition would be false for each show
                // that Drain closes.
                script.MaybeAbandoned |= !script.Closed && !script.Failed;
                if (!script.Closed && !script.Failed)
                {
                    script.Closed = true;
                    show.SendClosed();
                }
            }

            Settle();
            Advance(1);
            // Waits and taps as the emergency event in Act does, to free a request still held up;
            // the last two seconds leave time for its answer.
            Advance(10.2);
            _host.Tap(10, 10);
            Advance(2);
        }

        private void CheckAtEnd(bool muted)
        {
            foreach (var request in _requests)
            {
                // Finds requests with no answer, which Answered cannot see. For repeated answers
                // the text is the one Answered wrote, so Distinct merges them when the request
                // reads the same.
                if (request.Calls != 1)
                {
                    _faults.Add($"{request} was answered {request.Calls} times");
                    continue;
                }

                // Requests without a show, and interstitials with their null result, have no
                // reward to compare.
                if (request.Show is not { } show || request.Result is not { } result)
                {
                    continue;
                }

                var script = _scripts[show];
                if (result && !script.Rewarded)
                {
                    _faults.Add($"{request} was answered true without a reward");
                }

                // A reward, then a close, with no long tap in between, must give true. If the two
                // raced, RewardBeforeClose is false and a false answer passes.
                if (!result && script.RewardBeforeClose && !script.MaybeAbandoned && !script.Failed && request.Kind != AdsType.Interstitial)
                {
                    _faults.Add($"{request} was answered false though its reward came before its close");
                }
            }

            if (_host.World.Audio.Paused != muted)
            {
                _faults.Add($"sound paused = {_host.World.Audio.Paused} at the end, {muted} at the start");
            }

            if (_service.IsAnyFullscreenAdsShowing())
            {
                _faults.Add("a full-screen ad is still taken for showing at the end");
            }

            // An exception thrown in a callback on an SDK thread would not reach this thread, so
            // the network's own count is read.
            if (_network.Threads.Faults > 0)
            {
                _faults.Add($"{_network.Threads.Faults} SDK callbacks failed on the SDK's threads");
            }

            foreach (var error in _host.LogSink.LinesAt(LogLevel.Error))
            {
                // Error lines that start with this prefix are let through; any other error line is
                // a fault.
                if (!error.StartsWith("RemotePriority - ", StringComparison.Ordinal))
                {
                    _faults.Add("error line: " + error);
                }
            }
        }

        /// <summary>
        /// Waits for the network's threads after each frame, so answers keep pace with game time.
        /// The Settle calls add three frames before and three after, so somewhat more time passes
        /// than asked for.
        /// </summary>
        private void Advance(double seconds)
        {
            Settle();
            var end = _host.Now + seconds;
            while (_host.Now < end)
            {
                _host.Step();
                if (!_network.Threads.WaitIdle(Patience))
                {
                    _faults.Add("the SDK threads did not go quiet");
                }
            }

            Settle();
        }

        private void Settle()
        {
            // Three rounds, because a callback handed on by one frame may give the SDK new work,
            // whose answer needs another wait and another frame. A wait that runs out is noted as
            // a fault and the frame still runs.
            for (var i = 0; i < 3; i++)
            {
                if (!_network.Threads.WaitIdle(Patience) || !_consent.Threads.WaitIdle(Patience))
                {
                    _faults.Add("the SDK threads did not go quiet");
                }

                _host.Step();
            }
        }
    }
}
