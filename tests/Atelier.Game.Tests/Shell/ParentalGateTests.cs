using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.DressUp;
using Atelier.Game.Progress;
using Atelier.Game.Shell;
using Atelier.Game.Tests.DressUp;
using Atelier.Game.Tutorial;

namespace Atelier.Game.Tests.Shell;

public sealed class ParentalGateTests : IDisposable
{
    private readonly DressUpSession _s = new();

    public ParentalGateTests()
    {
        // Past the tour and the doll choice, where the links out are on screen.
        _s.Host.RunUntil(() => _s.World.FindAll<SkipTutorButton>().Count > 0, 5);
        _s.Tap(_s.World.FindAll<SkipTutorButton>().Single().Owner);
        _s.Host.Step(2);
        _s.ChooseDoll("Doll0");
        _s.Host.AdvanceSeconds(1);
    }

    public void Dispose() => _s.Dispose();

    private ParentalGateWindow Gate => ParentalGate.OpenWindow(_s.World) ?? throw new InvalidOperationException("The gate is not open.");

    private void Type(int number)
    {
        foreach (var digit in number.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            _s.Tap(_s.Find("GateKey" + digit));
        }

        _s.Tap("GateOk");
    }

    [Theory]
    [InlineData("BtnPrivacy", GameDressUp.PrivacyPolicyUrl)]
    [InlineData("BtnRate", WebLinks.ANDROID_LISTING_WEB)]
    public void A_link_out_opens_only_after_the_right_answer_typed_on_the_pad(string button, string url)
    {
        _s.Tap(button);

        Assert.True(ParentalGate.IsOpen(_s.World));
        Assert.Empty(_s.Host.OpenedUrls);
        var question = _s.Find("GateQuestion").GetComponent<Text>()!.Value;
        Assert.DoesNotMatch("[0-9]", question);
        Assert.Contains(" times ", question);

        var (first, second) = (Gate.First, Gate.Second);
        Type((first * second) + 1);
        Assert.Empty(_s.Host.OpenedUrls);
        Assert.True(ParentalGate.IsOpen(_s.World));
        Assert.True(_s.Find("GateWrong").ActiveInHierarchy);
        Assert.NotEqual((first, second), (Gate.First, Gate.Second));
        Assert.Equal("", Gate.Typed);

        Type(Gate.First * Gate.Second);
        Assert.Equal([url], _s.Host.OpenedUrls);
        Assert.False(ParentalGate.IsOpen(_s.World));
    }

    // The rate and more-games buttons on each kind of device: the store app's own links on
    // Android, the App Store pages on an iPhone, the store's web pages everywhere else.
    [Theory]
    [InlineData(Atelier.Engine.Device.DevicePlatform.Android, "BtnRate", "market://details?id=")]
    [InlineData(Atelier.Engine.Device.DevicePlatform.Android, "BtnMoreGames", "market://search?q=pub:")]
    [InlineData(Atelier.Engine.Device.DevicePlatform.IPhone, "BtnRate", "https://apps.apple.com/app/id")]
    [InlineData(Atelier.Engine.Device.DevicePlatform.IPhone, "BtnMoreGames", "https://apps.apple.com/us/developer/")]
    [InlineData(Atelier.Engine.Device.DevicePlatform.Desktop, "BtnRate", "https://play.google.com/store/apps/details?id=")]
    [InlineData(Atelier.Engine.Device.DevicePlatform.Desktop, "BtnMoreGames", "https://play.google.com/store/apps/developer?id=")]
    public void The_store_links_open_the_page_the_device_expects(Atelier.Engine.Device.DevicePlatform platform, string button, string start)
    {
        _s.World.Device.Platform = platform;

        _s.Tap(button);
        Type(Gate.First * Gate.Second);

        var url = Assert.Single(_s.Host.OpenedUrls);
        Assert.StartsWith(start, url, StringComparison.Ordinal);
        var expected = (platform, button) switch
        {
            (Atelier.Engine.Device.DevicePlatform.Android, "BtnRate") => WebLinks.ANDROID_LISTING,
            (Atelier.Engine.Device.DevicePlatform.Android, _) => WebLinks.ANDROID_MORE_GAMES,
            (Atelier.Engine.Device.DevicePlatform.IPhone, "BtnRate") => WebLinks.IOS_LISTING,
            (Atelier.Engine.Device.DevicePlatform.IPhone, _) => WebLinks.IOS_MORE_GAMES,
            (_, "BtnRate") => WebLinks.ANDROID_LISTING_WEB,
            _ => WebLinks.ANDROID_MORE_GAMES_WEB,
        };
        Assert.Equal(expected, url);
        Assert.DoesNotContain(' ', url);
    }

    [Fact]
    public void Going_back_opens_nothing_and_the_dimmer_keeps_taps_off_the_screen_behind()
    {
        _s.Tap("BtnMoreGames");

        // The more-games button lies under the gate's dimmer: a tap there reaches nothing.
        _s.Tap("BtnPrivacy");
        _s.Tap(_s.Find("GateKey4"));
        _s.Tap("GateErase");
        Assert.Equal("", Gate.Typed);
        _s.Tap("GateBack");

        Assert.False(ParentalGate.IsOpen(_s.World));
        Assert.Empty(_s.Host.OpenedUrls);

        // Asked again, the gate starts from an empty pad. (Its question is drawn afresh and may
        // by chance be the one asked before, so the test does not hold the two apart.)
        _s.Tap("BtnMoreGames");
        Assert.Equal("", Gate.Typed);
        Assert.False(_s.Find("GateWrong").ActiveInHierarchy);
        Type(Gate.First * Gate.Second);
        Assert.Equal([WebLinks.ANDROID_MORE_GAMES_WEB], _s.Host.OpenedUrls);
    }

    /// <summary>A desktop without a browser: past the gate the player reads the address to type,
    /// and OK closes the message; with a browser no message shows.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_address_the_desktop_cannot_open_is_shown_to_type(bool browser)
    {
        _s.Host.UrlOpenerAccepts = browser;
        _s.Tap("BtnPrivacy");
        Type(Gate.First * Gate.Second);

        Assert.Equal([GameDressUp.PrivacyPolicyUrl], _s.Host.OpenedUrls);
        var message = _s.World.Find(AddressMessageLayout.CanvasName);
        Assert.Equal(!browser, message?.ActiveInHierarchy ?? false);
        if (browser)
        {
            return;
        }

        Assert.Equal(GameDressUp.PrivacyPolicyUrl, message!.FindInTree("Address")!.GetComponent<Text>()!.Value);
        Assert.Contains(_s.Host.LogSink.LinesAt(Atelier.Engine.Logging.LogLevel.Warning), l => l.StartsWith("LinkOut:", StringComparison.Ordinal));

        // The message keeps taps off the screen until OK.
        _s.Tap("BtnPrivacy");
        Assert.False(ParentalGate.IsOpen(_s.World));
        _s.Tap("BtnAddressOk");
        Assert.False(message.ActiveInHierarchy);
        Assert.Empty(_s.Errors);
    }

    private string WaitCount => _s.Find("GateWaitCount").GetComponent<Text>()!.Value;

    private bool PadShown => _s.Find("GateKey4").ActiveInHierarchy && _s.Find("GateQuestion").ActiveInHierarchy;

    [Fact]
    public void Three_wrong_answers_in_a_row_make_the_gate_count_down_ten_seconds_before_its_next_question()
    {
        _s.Tap("BtnPrivacy");

        // A right answer in between starts the count again: two wrong, right, then wrong again.
        Type((Gate.First * Gate.Second) + 1);
        Type((Gate.First * Gate.Second) + 1);
        Type(Gate.First * Gate.Second);
        _s.Tap("BtnPrivacy");
        Type((Gate.First * Gate.Second) + 1);
        Type((Gate.First * Gate.Second) + 1);
        Assert.False(Gate.IsWaiting);
        Assert.True(PadShown);
        Assert.True(PadShown);

        // The third wrong one in a row: the pad and the question give way to the countdown.
        var screen = _s.Find("GateKey" + ((Gate.First * Gate.Second) + 1) % 10);
        Type((Gate.First * Gate.Second) + 1);
        Assert.True(Gate.IsWaiting);
        Assert.False(PadShown);
        Assert.True(_s.Find("GateWait").ActiveInHierarchy);
        Assert.Equal("10", WaitCount);

        // Taps where the keys were reach nothing; going back and asking again does not skip it.
        _s.Host.Tap(_s.CentreOf(screen));
        Assert.Equal("", Gate.Typed);
        _s.Tap("GateBack");
        _s.Host.AdvanceSeconds(4.5);
        _s.Tap("BtnPrivacy");
        Assert.True(Gate.IsWaiting);
        Assert.Equal("6", WaitCount);
        Assert.True(_s.Find("GateWaitFill").GetComponent<Engine.UI.Image>()!.FillAmount is > 0.5f and < 0.6f);

        _s.Host.AdvanceSeconds(5.3);
        Assert.Equal("1", WaitCount);
        Assert.False(PadShown);
        _s.Host.AdvanceSeconds(0.3);
        Assert.False(Gate.IsWaiting);
        Assert.True(PadShown);
        Assert.False(_s.Find("GateWait").ActiveInHierarchy);

        Type(Gate.First * Gate.Second);
        Assert.Equal([GameDressUp.PrivacyPolicyUrl, GameDressUp.PrivacyPolicyUrl], _s.Host.OpenedUrls);
    }

    [Fact]
    public void Without_a_gate_window_nothing_opens()
    {
        using var host = new GameTestHost();
        var opened = false;

        ParentalGate.Ask(host.World, () => opened = true);

        Assert.False(opened);
        Assert.Contains(host.Errors, line => line.StartsWith("ParentalGate:", StringComparison.Ordinal));
    }
}
