namespace Atelier.Engine.Logging;

/// <summary>
/// The one log of a world. Every line goes to every sink; development lines are dropped
/// unless <see cref="AuthoringBuild"/> is set. Writing is thread-safe: ad and consent
/// callbacks may log from their own threads before they are handed to the main thread.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

    public bool AuthoringBuild { get; set; }

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public void Development(string line) => Write(LogLevel.Development, line);

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warning(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Development(ref InvariantLine line) => Write(LogLevel.Development, ref line);

    public void Info(ref InvariantLine line) => Write(LogLevel.Info, ref line);

    public void Warning(ref InvariantLine line) => Write(LogLevel.Warning, ref line);

    public void Error(ref InvariantLine line) => Write(LogLevel.Error, ref line);

    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Development && !AuthoringBuild)
        {
            return;
        }

        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, line);
            }
            catch (Exception)
            {
                // A broken sink (a full disk under the file sink) must not take the game down
                // or silence the other sinks.
            }
        }
    }

    /// <summary>
    /// An interpolated line goes to the sinks as the characters in its handler's buffer: some
    /// lines are written every frame (a tour step that scrolls a list logs its position), and a
    /// file sink copies them out without a string, so such a frame allocates nothing.
    /// </summary>
    private void Write(LogLevel level, ref InvariantLine line)
    {
        try
        {
            if (level == LogLevel.Development && !AuthoringBuild)
            {
                return;
            }

            var text = line.Text;
            var sinks = Volatile.Read(ref _sinks);
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(level, text);
                }
                catch (Exception)
                {
                    // As above: one broken sink silences nothing else.
                }
            }
        }
        finally
        {
            line.Clear();
        }
    }
}
