namespace Atelier.Engine.Logging;

/// <summary>
/// Lines on the terminal: warnings and errors to standard error, the rest to standard output.
/// Lines below <see cref="MinimumLevel"/> are left out; the file log keeps everything, so a
/// terminal can stay quiet for a player and still leave a full record behind.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;

    /// <param name="minimumLevel">The lowest level shown; everything when left out.</param>
    /// <param name="output">Where lower lines go; standard output when null.</param>
    /// <param name="error">Where warnings and errors go; standard error when null.</param>
    public ConsoleLogSink(LogLevel minimumLevel = LogLevel.Development, TextWriter? output = null, TextWriter? error = null)
    {
        MinimumLevel = minimumLevel;
        _out = output;
        _error = error;
    }

    public LogLevel MinimumLevel { get; }

    /// <summary>Lines below the minimum level are left out before a string is made of them.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        if (level >= MinimumLevel)
        {
            Write(level, line.ToString());
        }
    }

    public void Write(LogLevel level, string line)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var writer = level >= LogLevel.Warning ? _error ?? Console.Error : _out ?? Console.Out;
        // A terminal obeys escape sequences: nothing but printable text and indented breaks reaches it.
        if (LogText.NeedsEscape(line, keepBreaks: false))
        {
            var shown = new char[LogText.LineLength(line)];
            line = new string(shown, 0, LogText.Line(line, shown));
        }

        writer.WriteLine($"[{Label(level)}] {line}");
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Development => "dev",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
