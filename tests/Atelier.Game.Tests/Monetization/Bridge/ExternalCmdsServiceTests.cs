using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Shell;
using Atelier.Sdks.Hosting;

namespace Atelier.Game.Tests.Monetization.Bridge;

public sealed class ExternalCmdsServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { MemoryPreferences = true });
    private readonly RecordingHost _outside = new();
    private readonly List<(ExternalRecieveCmdId Id, string Text)> _received = [];
    private readonly ExternalCmdsService _service;

    public ExternalCmdsServiceTests()
    {
        HostChannel.Of(_host.World).Host = _outside;
        _service = _host.World.CreateObject("ExternalCmdsService").AddComponent<ExternalCmdsService>();
        _service.OnExternalCmdRecieved += (id, text) => _received.Add((id, text));
    }

    public void Dispose() => _host.Dispose();

    private IReadOnlyList<string> Warnings => _host.LogSink.LinesAt(LogLevel.Warning);

    private IReadOnlyList<string> Errors => _host.LogSink.LinesAt(LogLevel.Error);

    [Theory]
    [InlineData("OnRateState", ExternalRecieveCmdId.OnRateState)]
    [InlineData("15", ExternalRecieveCmdId.OnRateState)]
    [InlineData("Focused", ExternalRecieveCmdId.Focused)]
    [InlineData("0", ExternalRecieveCmdId.None)]
    public void Recieve_raises_a_named_or_numbered_command_with_an_empty_text(string text, ExternalRecieveCmdId expected)
    {
        _service.Recieve(text);

        Assert.Equal([(expected, "")], _received);
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData("Nothing")]
    [InlineData("onratestate")]
    [InlineData("99")]
    [InlineData("-1")]
    [InlineData(" 15")]
    [InlineData("Focused, UnFocus")]
    [InlineData("")]
    public void Recieve_with_a_text_that_names_no_command_only_logs(string text)
    {
        _service.Recieve(text);

        Assert.Empty(_received);
        Assert.Equal(["ExternalCmdsService: Cannot parse cmd" + text], Warnings);
    }

    [Fact]
    public void Every_language_request_is_answered_at_each_answer_and_the_event_follows()
    {
        var answers = new List<string>();
        _service.GetCurrentLang(lang => answers.Add("first " + lang));
        _service.GetCurrentLang(lang => answers.Add("second " + lang));
        _service.OnExternalCmdRecieved += (_, text) => answers.Add("event " + text);

        _service.SetCurrentLanguage("fr");
        Assert.Equal(["first fr", "second fr", "event fr"], answers);

        _service.SetCurrentLanguage("de");
        Assert.Equal(["first fr", "second fr", "event fr", "first de", "second de", "event de"], answers);
        Assert.Equal(["GetCurrentLanguage", "GetCurrentLanguage"], _outside.Calls);
    }

    [Fact]
    public void A_newer_request_replaces_the_pending_one()
    {
        var answers = new List<string>();
        _service.GetAutentificationState(s => answers.Add("old " + s));
        _service.GetAutentificationState(s => answers.Add("new " + s));
        _service.GetCurrentDomain(d => answers.Add("old " + d));
        _service.GetCurrentDomain(d => answers.Add("new " + d));

        _service.UserLogined();
        _service.UserUnlogined();
        _service.SetDomain("example.org");

        Assert.Equal(["new True", "new False", "new example.org"], answers);
        Assert.Equal([(ExternalRecieveCmdId.SetDomain, "example.org")], _received);
    }

    [Theory]
    [InlineData("SetUserAutentificatedState", "true", true)]
    [InlineData("SetUserAutentificatedState", "True", false)]
    [InlineData("SetUserAutentificatedState", "", false)]
    [InlineData("OnAutentificationClose", "true", true)]
    [InlineData("OnAutentificationClose", "TRUE", false)]
    [InlineData("SetRateAvailiableState", "true", true)]
    [InlineData("SetRateAvailiableState", "true ", false)]
    public void Yes_or_no_answers_take_exactly_true_for_yes(string handler, string text, bool expected)
    {
        var answers = new List<bool>();
        _service.GetAutentificationState(answers.Add);
        _service.TryToLogin(answers.Add);
        _service.GetRateAvailiableState(answers.Add);

        Assert.True(_service.HandleHostCall(handler, text));

        Assert.Equal([expected], answers);
        Assert.Equal(["GetAutentificationState", "ShowAutentification", "GetRateAvailiableState"], _outside.Calls);
    }

    [Theory]
    [InlineData("SdkInited", null, ExternalRecieveCmdId.Inited, "Inited")]
    [InlineData("SdkIsNotInited", null, ExternalRecieveCmdId.Inited, "NotInited")]
    [InlineData("OnAdsInterstitialOpen", null, ExternalRecieveCmdId.OnAdsInterstitialOpen, "")]
    [InlineData("OnAdsInterstitialClose", null, ExternalRecieveCmdId.OnAdsInterstitialClose, "")]
    [InlineData("OnAdsInterstitialFailed", null, ExternalRecieveCmdId.OnAdsInterstitialFailed, "")]
    [InlineData("OnAdsRewardOpen", null, ExternalRecieveCmdId.OnAdsRewardOpen, "")]
    [InlineData("OnAdsRewardRecieved", null, ExternalRecieveCmdId.OnAdsRewardRecieved, "")]
    [InlineData("OnAdsRewardClose", null, ExternalRecieveCmdId.OnAdsRewardClose, "")]
    [InlineData("OnAdsRewardFailed", "no fill", ExternalRecieveCmdId.OnAdsRewardFailed, "no fill")]
    [InlineData("SetCurrentLanguage", "pt-BR", ExternalRecieveCmdId.SetCurrentLanguage, "pt-BR")]
    [InlineData("Recieve", "UserLogined", ExternalRecieveCmdId.UserLogined, "")]
    public void Host_calls_wait_on_the_channel_and_are_handled_at_the_next_frame(string handler, string? text, ExternalRecieveCmdId id, string expectedText)
    {
        HostChannel.Of(_host.World).Deliver(handler, text);
        Assert.Empty(_received);

        _host.Step();

        Assert.Equal([(id, expectedText)], _received);
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData("NoSuchHandler", null, "the host called 'NoSuchHandler', which is no handler")]
    [InlineData("setdomain", "x", "the host called 'setdomain', which is no handler")]
    [InlineData("Evil\nLine", null, "the host called 'Evil\\nLine', which is no handler")]
    [InlineData("SetDomain", null, "the host called SetDomain without its text")]
    [InlineData("SdkInited", "surprise", "the host called SdkInited with a text it does not take")]
    public void Malformed_host_calls_are_logged_and_dropped_and_the_frame_goes_on(string handler, string? text, string reason)
    {
        HostChannel.Of(_host.World).Deliver(handler, text);
        HostChannel.Of(_host.World).Deliver("SdkInited");

        _host.Step();

        Assert.Equal([(ExternalRecieveCmdId.Inited, "Inited")], _received);
        Assert.Equal(["ExternalCmdsService: " + reason + "; ignored"], Warnings);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_oversized_text_is_dropped_and_not_written_to_the_log()
    {
        var huge = new string('x', ExternalCmdsService.MaxArgumentLength + 1);

        Assert.False(_service.HandleHostCall("SetCurrentLanguage", huge));

        Assert.Empty(_received);
        var line = Assert.Single(Warnings);
        Assert.DoesNotContain(huge[..100], line);
    }

    [Fact]
    public void A_listener_that_fails_is_logged_and_the_others_still_hear_the_command()
    {
        var answers = new List<string>();
        _service.GetCurrentLang(_ => throw new InvalidOperationException("broken page"));
        _service.GetCurrentLang(lang => answers.Add(lang));
        _service.OnExternalCmdRecieved += (_, _) => throw new InvalidOperationException("broken listener");
        _service.OnExternalCmdRecieved += (_, text) => answers.Add("event " + text);

        HostChannel.Of(_host.World).Deliver("SetCurrentLanguage", "es");
        _host.Step();

        Assert.Equal(["es", "event es"], answers);
        Assert.Equal(2, Errors.Count);
        Assert.All(Errors, line => Assert.StartsWith("ExternalCmdsService: ", line));
    }

    [Fact]
    public void Commands_go_out_by_name_and_a_failing_or_missing_host_does_not_stop_the_game()
    {
        _service.Send(ExternalSendingCmdId.GamePlayStart);
        _service.ShowRateNativeDialog();
        Assert.Equal(["GamePlayStart", "ShowRateNative"], _outside.Calls);

        _outside.Fail = true;
        _service.Send(ExternalSendingCmdId.ShowAdsReward);
        Assert.Single(Errors);

        HostChannel.Of(_host.World).Host = NoHostEnvironment.Instance;
        _service.Send(ExternalSendingCmdId.ShowBanner);
        Assert.Single(Errors);
    }

    [Fact]
    public void The_composition_root_makes_one_service_that_takes_calls_delivered_before_it()
    {
        // Its first user is the ads service's set builder, which makes it while the container is
        // built, so the call is delivered before the container exists.
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        GameForFramework.Provide(host.World);
        HostChannel.Of(host.World).Deliver("SdkIsNotInited");
        var bindings = new ServiceBindings();
        MonetizationInstaller.Install(bindings, null, null);
        using var container = ServiceContainer.Build(host.World, bindings);

        var service = container.Resolve<IExternalCmdsService>();
        Assert.Same(service, container.Resolve<IExternalCmdsService>());
        var heard = new List<string>();
        service.OnExternalCmdRecieved += (_, text) => heard.Add(text);
        host.Step();

        Assert.Equal(["NotInited"], heard);
        Assert.Equal(0, HostChannel.Of(host.World).Pending);
    }

    private sealed class RecordingHost : IHostEnvironment
    {
        public List<string> Calls { get; } = [];

        public bool Fail { get; set; }

        public void Call(string functionName)
        {
            if (Fail)
            {
                throw new InvalidOperationException("page gone");
            }

            Calls.Add(functionName);
        }
    }
}
