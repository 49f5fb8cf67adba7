using System.Globalization;
using System.Text;
using Atelier.Engine.Storage;

namespace Atelier.Engine.Logging;

/// <summary>
/// Appends every line, with its level and UTC time, to a log file (by default <c>logs/atelier.log</c> in
/// the data folder). Past <see cref="MaxBytes"/> the file becomes <c>atelier.1.log</c>, replacing the one
/// before, so the log never takes more than about twice that on disk.
/// </summary>
/// <remarks>
/// Each line is flushed to the operating system at once (not to the disk), so a crash keeps the lines
/// that led to it. Writing never throws: the log must not be what takes the game down. The first failure
/// is reported once on standard error and later ones are dropped silently (a full disk would otherwise
/// repeat it every frame); each line tries the file again, so logging resumes when the disk frees up.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultName = "logs/atelier.log";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>UTC to the millisecond. The pattern is longer than any time it writes, so its length bounds the time's.</summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private readonly object _gate = new();
    private readonly string _rotatedPath;
    private char[] _chars = new char[256];
    private byte[] _bytes = new byte[512];
    private FileStream? _stream;
    private bool _failureReported;
    private bool _disposed;

    /// <summary>Logs into <paramref name="name"/> inside the data folder.</summary>
    public FileLogSink(IDataFolder folder, string name = DefaultName, long maxBytes = 1024 * 1024)
        : this(folder.PathOf(name) ?? Path.Combine(folder.FullPath, "atelier.log"), maxBytes)
    {
    }

    public FileLogSink(string filePath, long maxBytes = 1024 * 1024)
    {
        FilePath = Path.GetFullPath(filePath);
        MaxBytes = maxBytes;
        var folder = Path.GetDirectoryName(FilePath)!;
        _rotatedPath = Path.Combine(folder, Path.GetFileNameWithoutExtension(FilePath) + ".1" + Path.GetExtension(FilePath));
    }

    public string FilePath { get; }

    /// <summary>The size past which the file is rotated; a single longer line is still written whole.</summary>
    public long MaxBytes { get; }

    public void Write(LogLevel level, string line) => Write(level, line.AsSpan());

    /// <summary>Composes the line in buffers the sink keeps (under its lock, so lines from other
    /// threads wait their turn), so writing one allocates nothing. The buffers grow to the
    /// longest line written and stay that size: a few kilobytes for a long exception.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> line)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            var bytes = Compose(level, line);
            try
            {
                var stream = _stream ??= Open();
                if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
                {
                    stream.Dispose();
                    _stream = null;
                    File.Move(FilePath, _rotatedPath, overwrite: true);
                    stream = _stream = Open();
                }

                stream.Write(bytes);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _stream?.Dispose();
                _stream = null;
                if (!_failureReported)
                {
                    _failureReported = true;
                    try
                    {
                        Console.Error.WriteLine("[error] cannot write the log file " + FilePath + " (" + e.Message + "); log lines are dropped until it works again");
                    }
                    catch (IOException)
                    {
                        // No stderr either: nothing left to tell.
                    }
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _stream?.Dispose();
            _stream = null;
        }
    }

    /// <summary>The line as the file holds it: UTC time, level, text (as <see cref="LogText.Line"/>
    /// writes it), newline, in UTF-8.</summary>
    private ReadOnlySpan<byte> Compose(LogLevel level, ReadOnlySpan<char> line)
    {
        var label = ConsoleLogSink.Label(level);
        var length = TimeFormat.Length + 2 + label.Length + 2 + LogText.LineLength(line) + 1;
        if (_chars.Length < length)
        {
            _chars = new char[Math.Max(length, _chars.Length * 2)];
        }

        var chars = _chars.AsSpan();
        DateTime.UtcNow.TryFormat(chars, out var n, TimeFormat, CultureInfo.InvariantCulture);
        chars[n++] = ' ';
        chars[n++] = '[';
        label.CopyTo(chars[n..]);
        n += label.Length;
        chars[n++] = ']';
        chars[n++] = ' ';
        n += LogText.Line(line, chars[n..]);
        chars[n++] = '\n';

        var composed = chars[..n];
        var byteCount = Utf8.GetByteCount(composed);
        if (_bytes.Length < byteCount)
        {
            _bytes = new byte[Math.Max(byteCount, _bytes.Length * 2)];
        }

        var written = Utf8.GetBytes(composed, _bytes);
        return _bytes.AsSpan(0, written);
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }
}
