using System.Globalization;
using System.Runtime.CompilerServices;

namespace Atelier.Engine.Logging;

/// <summary>
/// Builds an interpolated log line in the invariant culture, whatever the machine's: a line reads
/// "0.25" on every desktop, so logs from players compare and tests match. The compiler picks the
/// <see cref="Log"/> overloads that take this over the plain string ones for every <c>$"…"</c>.
/// A line built by <c>+</c> is not covered: format its numbers with the invariant culture there.
/// </summary>
[InterpolatedStringHandler]
public ref struct InvariantLine
{
    private DefaultInterpolatedStringHandler _inner;

    public InvariantLine(int literalLength, int formattedCount)
    {
        _inner = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);
    }

    public void AppendLiteral(string value) => _inner.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _inner.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _inner.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _inner.AppendFormatted(value);

    // The numbers lines are made of most, formatted here rather than by the handler's generic
    // method: until the runtime has recompiled that one at full speed, its first-compiled code
    // boxes every number it is given, and some lines are written every frame from a game's first
    // seconds on (a tour step that scrolls a list logs its position).
    public void AppendFormatted(int value) => AppendNumber(value, null);

    public void AppendFormatted(int value, string? format) => AppendNumber(value, format);

    public void AppendFormatted(long value) => AppendNumber(value, null);

    public void AppendFormatted(long value, string? format) => AppendNumber(value, format);

    public void AppendFormatted(float value) => AppendNumber(value, null);

    public void AppendFormatted(float value, string? format) => AppendNumber(value, format);

    public void AppendFormatted(double value) => AppendNumber(value, null);

    public void AppendFormatted(double value, string? format) => AppendNumber(value, format);

    private void AppendNumber<T>(T value, string? format)
        where T : struct, ISpanFormattable
    {
        Span<char> chars = stackalloc char[64];
        if (value.TryFormat(chars, out var written, format, CultureInfo.InvariantCulture))
        {
            _inner.AppendFormatted(chars[..written]);
        }
        else
        {
            _inner.AppendFormatted(value, format);
        }
    }

    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);

    public string ToStringAndClear() => _inner.ToStringAndClear();

    /// <summary>The line so far, in the handler's pooled buffer.</summary>
    internal ReadOnlySpan<char> Text => _inner.Text;

    /// <summary>Gives the pooled buffer back; the line is gone.</summary>
    internal void Clear() => _inner.Clear();
}
