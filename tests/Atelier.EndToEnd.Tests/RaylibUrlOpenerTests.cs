/*
 * Checks which addresses RaylibUrlOpener hands to the desktop's launcher and what it logs when it
 * refuses or fails. Most tests pass a delegate in place of the real process start, so no browser
 * opens and the ProcessStartInfo can be inspected. The last test calls StartInfoFor directly,
 * naming the platform, so the Windows and macOS forms are checked on whatever system runs it.
 */
using System.Diagnostics;
using Atelier.Engine.Logging;
using Atelier.Engine.Raylib;
using System.Runtime.InteropServices;

namespace Atelier.EndToEnd.Tests;

public sealed class RaylibUrlOpenerTests
{
    /// <summary>
    /// In the third case the outer blanks are trimmed, inner spaces become %20 and the double quote
    /// %22, while the apostrophe and semicolon pass through unescaped.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store?id=1", "https://example.com/store?id=1")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  https://example.com/a b'c\"d;rm -rf ~  ", "https://example.com/a%20b'c%22d;rm%20-rf%20~")]
    public void Web_addresses_go_to_the_launcher_as_one_escaped_argument(string url, string handedOn)
    {
        var log = new CapturingLogSink();
        var started = new List<ProcessStartInfo>();
        var opener = new RaylibUrlOpener(Logged(log), info =>
        {
            started.Add(info);
            return true;
        });

        Assert.True(opener.Open(url));
        var info = Assert.Single(started);
        // On Windows the address travels in FileName through the shell, so there is no argument
        // list to compare.
        if (!OperatingSystem.IsWindows())
        {
            Assert.False(info.UseShellExecute);
            Assert.Equal([handedOn], info.ArgumentList);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        }

        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=game")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("https://example.com/\nforged log line")]
    [InlineData("http:///no-host")]
    public void Anything_but_an_absolute_web_address_is_refused_with_a_log_line(string url)
    {
        var log = new CapturingLogSink();
        var started = 0;
        // Counts the call and reports success, so a false from Open must come from the refusal and
        // not from the launcher.
        var opener = new RaylibUrlOpener(Logged(log), _ => ++started > 0);

        Assert.False(opener.Open(url));
        Assert.Equal(0, started);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("Not opening", line);
        // Matters for the case with a line break in the address, which must not split the log
        // entry in two.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void An_overlong_address_is_refused()
    {
        var log = new CapturingLogSink();
        var opener = new RaylibUrlOpener(Logged(log), _ => true);

        // The prefix is 20 characters, so this address is MaxLength + 20 long and the next one
        // MaxLength - 20.
        Assert.False(opener.Open("https://example.com/" + new string('a', RaylibUrlOpener.MaxLength)));
        Assert.True(opener.Open("https://example.com/" + new string('a', RaylibUrlOpener.MaxLength - 40)));
    }

    [Fact]
    public void A_launcher_that_cannot_start_gives_false_and_an_error_line()
    {
        var log = new CapturingLogSink();
        // Process.Start throws this exception type when the executable cannot be started; Open has
        // to turn it into false.
        var opener = new RaylibUrlOpener(Logged(log), _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com/"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Line.Contains("No such file or directory"));
    }

    [Fact]
    public void Each_desktop_gets_its_own_launcher()
    {
        var windows = RaylibUrlOpener.StartInfoFor("https://example.com/", OSPlatform.Windows);
        Assert.True(windows.UseShellExecute);
        Assert.Equal("https://example.com/", windows.FileName);

        var mac = RaylibUrlOpener.StartInfoFor("https://example.com/", OSPlatform.OSX);
        Assert.Equal(("open", false), (mac.FileName, mac.UseShellExecute));
        Assert.Equal(["https://example.com/"], mac.ArgumentList);
    }

    private static Log Logged(CapturingLogSink sink)
    {
        var log = new Log();
        log.AddSink(sink);
        return log;
    }
}
