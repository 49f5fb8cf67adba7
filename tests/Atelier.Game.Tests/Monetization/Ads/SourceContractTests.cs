/*
 * Runs the same three checks on rewarded-ad sources of very different kinds: scripted networks,
 * the cross-promotion back-fill, the editor's window and a dummy. Each test asks Source.Make for a
 * wrapper by name, starts it, loads an ad where the test needs one, and calls ShowReward on the
 * wrapped implementation, collecting the answers in a list. The wrapper then plays the part of the
 * SDK or the child: Open, Watch, EndAgain. Start has to come before Load, and a show has to be
 * started before its events can be sent. The list must end with exactly one answer.
 */
using Atelier.Engine.Hosting;
using Atelier.Game.Content;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Networks;
using Atelier.Game.Shell;
using Atelier.Game.Tests.Monetization.CrossPromo;
using Atelier.Game.Tests.Monetization.Networks;
using Atelier.Sdks.Kidoz;
using Atelier.Sdks.UnityAds;

namespace Atelier.Game.Tests.Monetization.Ads;

/// <summary>
/// What the ads service relies on from every source of rewarded ads, run against each of them:
/// one answer per show, whether the show ends, cannot start, or is given up by the service's
/// emergency path; after the emergency the source is ready again in its own time.
/// </summary>
public sealed class SourceContractTests
{
    /// <summary>
    /// These strings are the keys of Source.Make. A misspelt one is not reported there: it falls to
    /// the default arm and runs the dummy instead.
    /// </summary>
    public static TheoryData<string> Sources => ["AdMob", "UnityAds", "Kidoz", "BackFill", "Editor", "Dummy"];

    /// <summary>
    /// Sources that are not ready right after Start. BackFill and Editor are left out because their
    /// Load does nothing and they are ready without it, so the readiness check would fail for them.
    /// </summary>
    public static TheoryData<string> Networks => ["AdMob", "UnityAds", "Kidoz", "Dummy"];

    /// <summary>
    /// The dummy is left out: it answers false as soon as it is asked, so no show of it can be
    /// watched to a true answer.
    /// </summary>
    public static TheoryData<string> Showing => ["AdMob", "UnityAds", "Kidoz", "BackFill", "Editor"];

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_show_with_nothing_loaded_answers_false_before_it_returns(string name)
    {
        using var source = Source.Make(name);
        source.Start();
        Assert.False(source.Impl.IsReadyForShow(AdsType.Reward));

        var answers = new List<bool>();
        source.Impl.ShowReward(answers.Add);

        // Read before any frame is run, so the answer must have been given inside the ShowReward
        // call. The second check, six seconds later, catches a repeated answer.
        Assert.Equal([false], answers);
        source.Settle();
        source.Host.AdvanceSeconds(6); // past every open time-out
        Assert.Equal([false], answers);
    }

    [Theory]
    [MemberData(nameof(Showing))]
    public void A_show_watched_to_its_end_answers_true_once_whatever_it_sends_afterwards(string name)
    {
        using var source = Source.Make(name);
        source.Start();
        source.Load();
        Assert.True(source.Impl.IsReadyForShow(AdsType.Reward));

        var answers = new List<bool>();
        source.Impl.ShowReward(answers.Add);
        source.Watch();
        // For the networks this sends the end of the same show again. A source that still held the
        // callback would add a second entry, giving [true, true].
        source.EndAgain();
        source.Host.AdvanceSeconds(1.5);

        Assert.Equal([true], answers);
        Assert.False(source.Impl.IsExecutionNow(AdsType.Reward));
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_emergency_path_is_heard_the_caller_answered_false_once_and_the_source_comes_back(string name)
    {
        using var source = Source.Make(name);
        source.Start();
        source.Load();
        var answers = new List<bool>();
        source.Impl.ShowReward(answers.Add);
        source.Open();
        // Taken after the ad has opened and before the emergency, so it shows whether the answer
        // came from the show or from the emergency close.
        var before = answers.Count;

        // The assertion returns the source cast to the interface, so a source that does not
        // implement it fails here rather than at the call.
        Assert.IsAssignableFrom<IAdsEmergencyClose>(source.Impl).OnEmergencyClose(AdsType.Reward);

        // The dummy answered at once and has nobody left to answer; the others answer now.
        Assert.Equal(name == "Dummy" ? 1 : 0, before);
        Assert.Equal([false], answers);
        Assert.False(source.Impl.IsExecutionNow(AdsType.Reward));

        // The show's own late end reaches nobody, and the source loads again.
        source.EndAgain();
        // Leaves time for an answer that is delayed rather than given at once. These seconds also
        // count towards the reload waits in ComesBack.
        source.Host.AdvanceSeconds(1.5);
        Assert.Single(answers);
        Assert.True(source.ComesBack(), name + " never loaded again after the emergency");
    }

    /// <summary>One source of rewarded ads with the means to play its SDK's side.</summary>
    private abstract class Source : IDisposable
    {
        public abstract HeadlessHost Host { get; }

        public abstract IAdsImplementation Impl { get; }

        public static Source Make(string name) => name switch
        {
            "AdMob" => new AdmobSource(),
            "UnityAds" => new UnityAdsSource(),
            "Kidoz" => new KidozSource(),
            "BackFill" => new BackFillSource(),
            "Editor" => new EditorSource(),
            _ => new DummySource(),
        };

        public abstract void Start();

        /// <summary>A rewarded ad becomes ready.</summary>
        public virtual void Load()
        {
        }

        /// <summary>The ad of the show started last is on screen.</summary>
        public virtual void Open() => Settle();

        /// <summary>The child watches it to its end and closes it.</summary>
        public abstract void Watch();

        /// <summary>What a show sends again after it was answered: a second close, a late reward.</summary>
        public virtual void EndAgain()
        {
        }

        /// <summary>After an emergency: the source is ready again once it has loaded.</summary>
        public abstract bool ComesBack();

        /// <summary>
        /// Two frames are enough for the sources without a network; the network wrappers override
        /// this to settle through their own fixture.
        /// </summary>
        public virtual void Settle() => Host.Step(2);

        public abstract void Dispose();
    }

    private sealed class AdmobSource : Source
    {
        private readonly AdmobRig _rig = new();

        public override HeadlessHost Host => _rig.Host;

        public override IAdsImplementation Impl => _rig.Admob;

        public override void Start() => _rig.Start(AdsType.Reward);

        public override void Load() => _rig.Fill("rewarded");

        public override void Open()
        {
            // LastShow is the show that ShowReward started, so Open is only valid after that call.
            _rig.LastShow.SendOpened();
            _rig.Settle();
        }

        public override void Watch()
        {
            Open();
            // The reward is settled before the close is sent, so the source handles them in that
            // order and knows of the reward when the ad closes.
            _rig.LastShow.SendReward();
            _rig.Settle();
            _rig.LastShow.SendClosed();
            _rig.Settle();
        }

        public override void EndAgain()
        {
            _rig.LastShow.SendReward();
            _rig.LastShow.SendClosed();
            _rig.Settle();
        }

        public override bool ComesBack()
        {
            // The wait is read from the store's configuration, so the check follows the setting
            // when it changes.
            Host.AdvanceSeconds(_rig.Store.Admob_waitLoadAfterErrorSeconds);
            _rig.Settle();
            // A pending load proves that the source asked again by itself. Without one there is
            // nothing to fill, and the test fails with its own message.
            if (_rig.Network.NextLoad("rewarded") is null)
            {
                return false;
            }

            _rig.Fill("rewarded");
            return Impl.IsReadyForShow(AdsType.Reward);
        }

        public override void Settle() => _rig.Settle();

        public override void Dispose() => _rig.Dispose();
    }

    private sealed class UnityAdsSource : Source
    {
        private readonly NetworkFixture _f = new();
        private readonly UnityAdsImplementation _impl;
        private readonly UnityAdsSdk _sdk;

        public UnityAdsSource()
        {
            _impl = new UnityAdsImplementation(_f.Container);
            _sdk = UnityAdsSdk.Of(_f.World);
        }

        public override HeadlessHost Host => _f.Host;

        public override IAdsImplementation Impl => _impl;

        public override void Start()
        {
            _impl.Init([AdsType.Reward]);
            // Init must run first, because it creates the pending initialization that is completed
            // here; loads are filled only after that.
            _sdk.PendingInitialization!.Complete();
            Settle();
        }

        public override void Load()
        {
            _sdk.Network.NextLoad("rewarded")!.Fill();
            Settle();
        }

        public override void Open()
        {
            _sdk.LastShow!.SendStart();
            Settle();
        }

        public override void Watch()
        {
            Open();
            // One completion event carries both the end and the reward, where the AdMob and Kidoz
            // wrappers send a reward and then a close.
            _sdk.LastShow!.SendComplete(CompletionState.COMPLETED);
            Settle();
        }

        public override void EndAgain()
        {
            _sdk.LastShow!.SendComplete(CompletionState.COMPLETED);
            Settle();
        }

        public override bool ComesBack()
        {
            // With the 1.5 seconds the emergency test has already run, the source has 17.5 seconds
            // in which to ask for its next ad.
            Host.AdvanceSeconds(16);
            Settle();
            if (_sdk.Network.NextLoad("rewarded") is null)
            {
                return false;
            }

            Load();
            return _impl.IsReadyForShow(AdsType.Reward);
        }

        public override void Settle() => _f.Settle(_sdk.Network.Threads);

        public override void Dispose() => _f.Dispose();
    }

    private sealed class KidozSource : Source
    {
        private readonly NetworkFixture _f = new();
        private readonly KidozImplementation _impl;
        private readonly KidozSdk _sdk;

        public KidozSource()
        {
            _impl = new KidozImplementation(_f.Container);
            _sdk = KidozSdk.Of(_f.World);
        }

        public override HeadlessHost Host => _f.Host;

        public override IAdsImplementation Impl => _impl;

        public override void Start()
        {
            _impl.Init([AdsType.Reward]);
            // As with Unity Ads, the pending initialization exists only once Init has been called.
            _sdk.PendingInitialization!.Succeed("ok");
            Settle();
        }

        public override void Load()
        {
            _sdk.Network.NextLoad("rewarded")!.Fill();
            Settle();
        }

        public override void Open()
        {
            _sdk.Rewarded.LastShow!.SendOpened();
            Settle();
        }

        public override void Watch()
        {
            Open();
            _sdk.Rewarded.LastShow!.SendReward();
            // Settling here keeps the reward ahead of the close, which is sent only afterwards.
            Settle();
            _sdk.Rewarded.LastShow!.SendClosed();
            Settle();
        }

        public override void EndAgain()
        {
            _sdk.Rewarded.LastShow!.SendReward();
            _sdk.Rewarded.LastShow!.SendClosed();
            Settle();
        }

        public override bool ComesBack()
        {
            // The emergency test has already run 1.5 seconds, so the new load must have been
            // requested within 22.5 seconds.
            Host.AdvanceSeconds(21);
            Settle();
            if (_sdk.Network.NextLoad("rewarded") is null)
            {
                return false;
            }

            Load();
            return _impl.IsReadyForShow(AdsType.Reward);
        }

        public override void Settle() => _f.Settle(_sdk.Network.Threads);

        public override void Dispose() => _f.Dispose();
    }

    private sealed class BackFillSource : Source
    {
        private readonly PromoFixture _f = new(["com.example.pony"], skippableReward: false, f => f.App("com.example.pony"));
        private readonly BackFillImplementation _impl;

        public BackFillSource() => _impl = new BackFillImplementation(_f.View);

        public override HeadlessHost Host => _f.Host;

        public override IAdsImplementation Impl => _impl;

        /// <summary>
        /// No load follows: the back-fill has to be ready as soon as Init returns, since Load is
        /// inherited empty.
        /// </summary>
        public override void Start() => _impl.Init([AdsType.Reward]);

        public override void Watch()
        {
            // The close button comes when the bar is full, so the tap waits for the whole bar time
            // and 0.6 seconds more.
            Host.AdvanceSeconds(CrossPromoAdsWindowFullScreenTime + 0.6);
            _f.Tap("BtnClose");
        }

        /// <summary>
        /// Nothing has to be loaded again, so the source must simply report itself ready once the
        /// emergency has closed its window.
        /// </summary>
        public override bool ComesBack() => _impl.IsReadyForShow(AdsType.Reward);

        /// <summary>
        /// The name starts at Game because a bare Monetization would resolve to the tests' own
        /// namespace here.
        /// </summary>
        private static double CrossPromoAdsWindowFullScreenTime => Game.Monetization.CrossPromo.CrossPromoAdsWindowFullScreen.REWARD_TIME;

        public override void Dispose() => _f.Dispose();
    }

    private sealed class EditorSource : Source
    {
        private readonly HeadlessHost _host = new(new HeadlessOptions { MemoryPreferences = true, AuthoringBuild = true });
        private readonly EditorAdsImplementation _impl;

        public EditorSource()
        {
            GameRuntime.Attach(_host.World);
            ParentalGate.UseLayout(_host.World, ParentalGateLayout.Build);
            _impl = new EditorAdsImplementation(_host.World, EditorAdsLayout.Build);
        }

        public override HeadlessHost Host => _host;

        public override IAdsImplementation Impl => _impl;

        public override void Start()
        {
            _impl.Init([AdsType.Reward]);
            _host.Step();
        }

        public override void Watch()
        {
            _host.AdvanceSeconds(2.5);
            // Single throws unless exactly one editor window is active, so a show that opened
            // none, or left an old one up, fails here.
            var close = _host.World.FindAll<EditorAdsWindow>().Single(w => w.Owner.ActiveInHierarchy)._closeButton!;
            // The tap goes through the host's input at the button's centre, so the button must
            // really be reachable on screen.
            _host.TapCentre(close.Owner);
        }

        public override bool ComesBack() => _impl.IsReadyForShow(AdsType.Reward);

        public override void Dispose() => _host.Dispose();
    }

    private sealed class DummySource : Source
    {
        private readonly HeadlessHost _host = new(new HeadlessOptions { MemoryPreferences = true });
        /// <summary>
        /// The abstract base supplies all the behaviour under test; the nested class adds only the
        /// id it requires.
        /// </summary>
        private readonly Dummy _impl = new();

        public override HeadlessHost Host => _host;

        public override IAdsImplementation Impl => _impl;

        public override void Start()
        {
        }

        public override void Watch()
        {
        }

        /// <summary>
        /// The dummy never has an ad to load, so there is no return to readiness to check.
        /// </summary>
        public override bool ComesBack() => true;

        public override void Dispose() => _host.Dispose();

        private sealed class Dummy : ADummyAdsImplementation
        {
            public override string ImplId => "Dummy";
        }
    }
}
