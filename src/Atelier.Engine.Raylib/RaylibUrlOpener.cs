using System.ComponentModel;
using System.Diagnostics;
using Atelier.Engine.Device;
using Atelier.Engine.Logging;
using System.Runtime.InteropServices;

namespace Atelier.Engine.Raylib;

/// <summary>
/// Opens web addresses in the system's browser: <c>xdg-open</c> on Linux, <c>open</c> on macOS,
/// the shell's default handler on Windows. Only absolute http and https addresses are handed on;
/// anything else (a file path, <c>javascript:</c>, a custom scheme, a malformed string) is refused
/// with a log line.
/// </summary>
/// <remarks>
/// The address reaches the opener as one argument of its own, never through a shell command line,
/// so nothing in it is read as a command, and it is passed in its escaped form (spaces and quotes
/// percent-encoded). The launcher is not waited for: some stay until the browser closes.
/// </remarks>
public sealed class RaylibUrlOpener : IUrlOpener
{
    /// <summary>Longer addresses are not something the game opens; refusing them bounds what reaches the system.</summary>
    internal const int MaxLength = 4096;

    private readonly Log _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    public RaylibUrlOpener(Log log)
        : this(log, StartProcess)
    {
    }

    /// <param name="start">Starts the launcher; true when it started. Tests record instead.</param>
    internal RaylibUrlOpener(Log log, Func<ProcessStartInfo, bool> start)
    {
        _log = log;
        _start = start;
    }

    public bool Open(string url)
    {
        if (Check(url, out var address) is { } problem)
        {
            _log.Warning("Not opening \"" + Shorten(url) + "\": " + problem);
            return false;
        }

        var info = StartInfoFor(address!, CurrentPlatform());
        try
        {
            if (_start(info))
            {
                return true;
            }

            _log.Error("Could not open " + address + ": " + info.FileName + " did not start");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error("Could not open " + address + " with " + info.FileName + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Null when <paramref name="url"/> may be opened (and then the escaped address to
    /// hand on); otherwise why not.</summary>
    internal static string? Check(string? url, out string? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            return "the address is empty";
        }

        if (url.Length > MaxLength)
        {
            return "the address is longer than " + MaxLength + " characters";
        }

        foreach (var ch in url)
        {
            if (char.IsControl(ch))
            {
                return "the address contains control characters";
            }
        }

        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            return "it is not an absolute address";
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return "only http and https addresses are opened, not " + uri.Scheme + ":";
        }

        if (string.IsNullOrEmpty(uri.Host))
        {
            return "the address has no host";
        }

        address = uri.AbsoluteUri;
        return null;
    }

    internal static ProcessStartInfo StartInfoFor(string address, OSPlatform platform)
    {
        if (platform == OSPlatform.Windows)
        {
            // The shell's default handler for the scheme is the browser; the address is checked
            // to be http(s) above, so the shell cannot be made to run anything else.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(platform == OSPlatform.OSX ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    internal static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null || info.UseShellExecute;
    }

    /// <summary>A refused address goes into the log cut short and with control characters
    /// replaced, so it cannot forge log lines.</summary>
    private static string Shorten(string? url)
    {
        if (url is null)
        {
            return "";
        }

        var cut = url.Length <= 200 ? url : url[..200] + "…";
        return string.Create(cut.Length, cut, static (span, text) =>
        {
            for (var i = 0; i < text.Length; i++)
            {
                span[i] = char.IsControl(text[i]) ? '?' : text[i];
            }
        });
    }
}
