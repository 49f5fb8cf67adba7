namespace Atelier.Engine.Logging;

/// <summary>Receives every line the log lets through. Sinks are called on the thread that wrote the line.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
