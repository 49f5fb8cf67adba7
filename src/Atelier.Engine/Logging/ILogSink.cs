namespace Atelier.Engine.Logging;

/// <summary>Receives every line the log lets through. Sinks are called on the thread that wrote the line.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);

    /// <summary>A line still in the log's buffer, valid only for the call: an interpolated line
    /// reaches the sinks this way, so one that only copies the characters out (the file) makes
    /// no string of it. A sink that keeps the line makes its string here.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> line) => Write(level, line.ToString());
}
