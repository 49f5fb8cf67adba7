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

    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);

    public string ToStringAndClear() => _inner.ToStringAndClear();

    /// <summary>The line so far, in the handler's pooled buffer.</summary>
    internal ReadOnlySpan<char> Text => _inner.Text;

    /// <summary>Gives the pooled buffer back; the line is gone.</summary>
    internal void Clear() => _inner.Clear();
}
