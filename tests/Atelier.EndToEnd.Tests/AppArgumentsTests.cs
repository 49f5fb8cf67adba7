/*
 * Pins how a command line becomes settings: each test hands AppArguments.Parse a list of words and
 * compares the properties and the Problems list that come back. The parser is called directly,
 * with no process or window. A bad word adds an entry to Problems rather than throwing, so values
 * and problem counts are checked side by side.
 */
using Atelier.App;

namespace Atelier.EndToEnd.Tests;

public sealed class AppArgumentsTests
{
    /// <summary>
    /// A refused value leaves the property as if the switch were absent: "0", "-5" and "many" each
    /// give MaxFrames 0 and one problem. An unknown switch does not stop the reading: after
    /// "--fullscreen", "--frames 3" still gives 3.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, null, 0, false)]
    [InlineData(new[] { "--frames", "120", "--screenshot", "out/shot.png" }, 120, "out/shot.png", 0, false)]
    [InlineData(new[] { "--frames", "0" }, 0, null, 1, false)]
    [InlineData(new[] { "--frames", "-5" }, 0, null, 1, false)]
    [InlineData(new[] { "--frames", "many" }, 0, null, 1, false)]
    [InlineData(new[] { "--screenshot" }, 0, null, 1, false)]
    [InlineData(new[] { "--fullscreen", "--frames", "3" }, 3, null, 1, false)]
    [InlineData(new[] { "--verbose", "--frames", "3" }, 3, null, 0, true)]
    public void Switches_are_read_and_anything_else_is_reported(string[] args, int frames, string? screenshot, int problems, bool verbose)
    {
        var parsed = AppArguments.Parse(args);

        Assert.Equal(frames, parsed.MaxFrames);
        Assert.Equal(screenshot, parsed.ScreenshotPath);
        Assert.Equal(problems, parsed.Problems.Count);
        Assert.Equal(verbose, parsed.Verbose);
    }

    /// <summary>
    /// "1,5" must be refused, not read as 1.5 or 15, whatever the machine's culture.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ad-seconds", "1.5" }, 1.5, 0)]
    [InlineData(new[] { "--ad-seconds", "0.2" }, null, 1)]
    [InlineData(new[] { "--ad-seconds", "1,5" }, null, 1)]
    [InlineData(new[] { "--ad-seconds" }, null, 1)]
    public void The_ads_countdown_takes_seconds_within_bounds(string[] args, double? seconds, int problems)
    {
        var parsed = AppArguments.Parse(args);

        Assert.Equal(seconds, parsed.AdSeconds);
        Assert.Equal(problems, parsed.Problems.Count);
    }

    [Theory]
    [InlineData(new[] { "--help" }, true, false)]
    [InlineData(new[] { "-h", "--frames", "3" }, true, false)]
    [InlineData(new[] { "--version" }, false, true)]
    [InlineData(new[] { "--verbose" }, false, false)]
    public void Help_and_version_are_questions_the_program_answers_instead_of_playing(string[] args, bool help, bool version)
    {
        var parsed = AppArguments.Parse(args);

        Assert.Equal(help, parsed.ShowHelp);
        Assert.Equal(version, parsed.ShowVersion);
        Assert.Empty(parsed.Problems);
    }

    [Fact]
    public void A_word_with_control_characters_is_reported_escaped()
    {
        var problem = Assert.Single(AppArguments.Parse(["--x\u001b[2J"]).Problems);

        Assert.DoesNotContain('\u001b', problem);
        Assert.Contains("\\u001b[2J", problem);
    }

    [Fact]
    public void Host_calls_are_read_with_and_without_a_text_in_their_order()
    {
        // Only the first "=" splits, so the text "fr=CA" stays whole. No "=" gives null, a
        // trailing one gives an empty text. "=x" and the last switch, which has no value, are the
        // two problems.
        var parsed = AppArguments.Parse(["--host-call", "SdkInited", "--host-call", "SetCurrentLanguage=fr=CA", "--host-call", "SetDomain=", "--host-call", "=x", "--host-call"]);

        Assert.Equal([new("SdkInited", null), new("SetCurrentLanguage", "fr=CA"), new Atelier.Sdks.Hosting.HostCall("SetDomain", "")], parsed.HostCalls);
        Assert.Equal(2, parsed.Problems.Count);
    }
}
