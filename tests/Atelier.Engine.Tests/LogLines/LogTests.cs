/*
 * Follows messages through Log to its sinks and checks the text that comes out: number formatting,
 * level filtering, and the escaping of text from outside. The Hostile constant feeds both the
 * direct LogText.Outside test and the one that writes through a real file and a console sink,
 * where line breaks are treated differently.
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
        // German formatting would give "0,25" and "1.234,5", so the expected lines can only come
        // from invariant formatting.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var position = 0.25f;
            log.Info($"Horiz pos = {position}");
            log.Warning($"took {1234.5:N1} ms, {-3} left");
        }
        finally
        {
            // Restored even when an assertion throws, so that later code does not inherit the
            // German culture.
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

        Assert.Equal("", output.ToString());
        Assert.Equal("[warn] no sound device" + Environment.NewLine + "[error] picture missing" + Environment.NewLine, error.ToString());
    }

    // A NUL, a forged line, a terminal title and clear, a lone surrogate, a line separator.
    private const string Hostile = "\0evil\n[error] fake line\u001b]0;pwned\u0007\u001b[2J\ud800\u2028x";

    /// <summary>
    /// Here a line break becomes the two characters \n, so the result stays one line. Surrogates
    /// are escaped only when unpaired: the emoji passes whole, and as it takes two chars, a cut at
    /// 2 in "a🎀" drops it entirely.
    /// </summary>
    [Fact]
    public void Outside_text_is_one_printable_line_with_its_control_characters_escaped_and_is_cut_when_long()
    {
        Assert.Equal("\\0evil\\n[error] fake line\\u001B]0;pwned\\u0007\\u001B[2J\\uD800\\u2028x", LogText.Outside(Hostile));
        Assert.Equal("plain é 🎀 text", LogText.Outside("plain é 🎀 text"));
        Assert.Equal("abc…", LogText.Outside("abcdef", 3));
        Assert.Equal("a…", LogText.Outside("a🎀", 2)); // never half a character at the cut
        Assert.Equal("(none)", LogText.Outside(null));
    }

    [Fact]
    public void The_file_and_the_terminal_get_no_control_character_and_no_line_that_our_log_did_not_begin()
    {
        var folder = Path.Combine(Path.GetTempPath(), "atelier-log-" + Guid.NewGuid().ToString("N"));
        var file = new FileLogSink(Path.Combine(folder, "atelier.log"));
        var output = new StringWriter();
        var log = new Log();
        log.AddSink(file);
        log.AddSink(new ConsoleLogSink(LogLevel.Info, output, output));
        try
        {
            log.Info("priority id " + Hostile);
            log.Error("failed: System.Exception: boom\n   at Somewhere()");
            // Closes the file before it is read back.
            file.Dispose();

            var written = File.ReadAllText(Path.Combine(folder, "atelier.log"));
            foreach (var (text, lineStart) in new[] { (written, "2"), (output.ToString(), "[") })
            {
                Assert.DoesNotContain(text, c => char.IsControl(c) && c is not '\n' and not '\r');
                var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
                // Two messages with one line break each make four lines: the sinks keep the break
                // but mark what follows it with LogText.Continuation.
                Assert.Equal(4, lines.Length);
                Assert.All(lines, l => Assert.True(l.StartsWith(lineStart, StringComparison.Ordinal) || l.StartsWith(LogText.Continuation, StringComparison.Ordinal), l));
                Assert.EndsWith("priority id \\0evil", lines[0]);
                // On the terminal a forged "[error]" line would also pass the "[" check above, so
                // this exact match is what proves it was marked. It also covers the lone surrogate
                // and U+2028, which char.IsControl does not report.
                Assert.Equal(LogText.Continuation + "[error] fake line\\u001B]0;pwned\\u0007\\u001B[2J\\uD800\\u2028x", lines[1]);
                Assert.Equal(LogText.Continuation + "   at Somewhere()", lines[3]);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
