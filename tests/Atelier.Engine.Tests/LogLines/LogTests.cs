/*
 * Checks the text that log lines end up with and which of them the console sink lets through,
 * using a capturing sink and string writers in place of a real console.
 */
using System.Globalization;
using Atelier.Engine.Logging;

namespace Atelier.Engine.Tests.LogLines;

public sealed class LogTests
{
    [Fact]
    public void An_interpolated_line_is_written_in_the_invariant_culture_whatever_the_machines()
    {
        var log = new Log();
        var lines = new CapturingLogSink();
        log.AddSink(lines);
        var before = CultureInfo.CurrentCulture;
        // German swaps the separators, so formatting by the current culture would give "0,25" and
        // "1.234,5". The finally block puts the old culture back for later tests on this thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var position = 0.25f;
            log.Info($"Horiz pos = {position}");
            log.Warning($"took {1234.5:N1} ms, {-3} left");
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(["Horiz pos = 0.25", "took 1,234.5 ms, -3 left"], lines.Lines);
    }

    [Fact]
    public void The_console_shows_only_lines_from_its_minimum_level_up()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var log = new Log();
        log.AddSink(new ConsoleLogSink(LogLevel.Warning, output, error));

        log.Info("tour step");
        log.Warning("no sound device");
        log.Error("picture missing");

        // The info line is dropped, and both others go to the error writer, which leaves the
        // output writer empty.
        Assert.Equal("", output.ToString());
        Assert.Equal("[warn] no sound device" + Environment.NewLine + "[error] picture missing" + Environment.NewLine, error.ToString());
    }
}
