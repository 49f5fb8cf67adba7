using System.Globalization;
using System.Text;

namespace Atelier.Engine.Logging;

/// <summary>
/// The one escaping of control characters for the log. Text from outside (a download, a host's
/// call, a file or file name, a promotion document) goes into a line through <see cref="Outside"/>,
/// which shows every control character as an escape and cuts what is too long, so it stays one
/// line and can neither forge another line nor steer a terminal. The file and console sinks pass
/// every line through <see cref="Line"/> as well: a line of ours that spans several (an exception
/// with its stack) keeps its breaks but indents what follows each, and no other control character
/// reaches the file or the terminal, so a line that begins at the margin was always written as one.
/// </summary>
public static class LogText
{
    /// <summary>How much of an outside text a line shows unless told otherwise.</summary>
    public const int DefaultLength = 200;

    /// <summary>What a sink writes after a break inside a line.</summary>
    public const string Continuation = "    ";

    /// <summary>
    /// <paramref name="text"/> as it may stand in a log line: control characters (C0, delete,
    /// C1, the line and paragraph separators, a lone half of a surrogate pair) as escapes
    /// (<c>\n</c>, <c>\r</c>, <c>\t</c>, <c>\0</c>, else <c>\u001B</c>), cut after
    /// <paramref name="maxLength"/> characters with "…"; "(none)" for null.
    /// </summary>
    public static string Outside(string? text, int maxLength = DefaultLength)
    {
        if (text is null)
        {
            return "(none)";
        }

        var cut = text.Length > maxLength;
        var span = cut ? text.AsSpan(0, Math.Max(0, maxLength)) : text.AsSpan();
        if (cut && span.Length > 0 && char.IsHighSurrogate(span[^1]))
        {
            span = span[..^1]; // never half a character at the cut
        }

        if (!NeedsEscape(span, keepBreaks: false))
        {
            return cut ? string.Concat(span, "…") : text;
        }

        var builder = new StringBuilder(span.Length + 16);
        for (var i = 0; i < span.Length; i++)
        {
            if (IsEscaped(span, i))
            {
                builder.Append(Escape(span[i]));
            }
            else
            {
                builder.Append(span[i]);
            }
        }

        if (cut)
        {
            builder.Append('…');
        }

        return builder.ToString();
    }

    /// <summary>How many characters <see cref="Line"/> writes for <paramref name="line"/>.</summary>
    public static int LineLength(ReadOnlySpan<char> line)
    {
        var length = 0;
        for (var i = 0; i < line.Length; i++)
        {
            length += line[i] == '\n' ? 1 + Continuation.Length : IsEscaped(line, i) ? Escape(line[i]).Length : 1;
        }

        return length;
    }

    /// <summary>Writes <paramref name="line"/> as a sink shows it into <paramref name="target"/>
    /// (at least <see cref="LineLength"/> long) and gives the count written: each break followed
    /// by <see cref="Continuation"/>, every other control character escaped.</summary>
    public static int Line(ReadOnlySpan<char> line, Span<char> target)
    {
        var n = 0;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '\n')
            {
                target[n++] = '\n';
                Continuation.CopyTo(target[n..]);
                n += Continuation.Length;
            }
            else if (IsEscaped(line, i))
            {
                var escape = Escape(c);
                escape.CopyTo(target[n..]);
                n += escape.Length;
            }
            else
            {
                target[n++] = c;
            }
        }

        return n;
    }

    /// <summary>Whether a sink must change <paramref name="line"/> at all; most lines it need not.</summary>
    public static bool NeedsEscape(ReadOnlySpan<char> line, bool keepBreaks)
    {
        for (var i = 0; i < line.Length; i++)
        {
            if (IsEscaped(line, i) && !(keepBreaks && line[i] == '\n'))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsEscaped(ReadOnlySpan<char> text, int i)
    {
        var c = text[i];
        if (char.IsControl(c) || c is '\u2028' or '\u2029')
        {
            return true;
        }

        if (char.IsHighSurrogate(c))
        {
            return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        }

        return char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1]));
    }

    private static string Escape(char c) => c switch
    {
        '\n' => "\\n",
        '\r' => "\\r",
        '\t' => "\\t",
        '\0' => "\\0",
        _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
    };
}
