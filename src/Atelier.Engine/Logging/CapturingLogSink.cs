/*
 * Collects lines in arrival order under one lock; the queries filter a copy, so other threads can
 * keep logging meanwhile.
 */
namespace Atelier.Engine.Logging;

/// <summary>Keeps every line in memory, for tests that compare log lines word for word.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Line)> _lines = [];

    /// <summary>
    /// Interpolated lines end up here too: the interface's span overload turns them into strings
    /// first.
    /// </summary>
    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            _lines.Add((level, line));
        }
    }

    public IReadOnlyList<(LogLevel Level, string Line)> Entries
    {
        get
        {
            lock (_gate)
            {
                // Copied under the lock, so a later write or clear leaves a list already handed
                // out unchanged.
                return [.. _lines];
            }
        }
    }

    public IReadOnlyList<string> Lines => Entries.Select(e => e.Line).ToList();

    public IReadOnlyList<string> LinesAt(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Line).ToList();

    /// <summary>
    /// Compares the whole line, case included, at any level; a fragment does not match.
    /// </summary>
    public bool Contains(string line) => Entries.Any(e => e.Line == line);

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }
}
