using System.Globalization;
using System.Reflection;

namespace Atelier.PriorityServer;

/// <summary>
/// The server's command line, read strictly: a switch it does not know, a missing value or one out
/// of its range is a <see cref="Problem"/> (the program says it in one line and exits with status
/// 2), never a stack trace or a default taken silently.
/// </summary>
public sealed record ServerArguments
{
    /// <summary>The exit status of a command line the program cannot follow.</summary>
    public const int UsageExitCode = 2;

    public const string Usage = """
        Usage: Atelier.PriorityServer [switches]

        Serves GET /ads/ads.php?id=<app>&store=<alias> on 127.0.0.1 from a folder of files:
        <folder>/<app>/remotePriority_<alias>.json, else <folder>/remotePriority_<alias>.json.
        Ctrl+C, SIGINT or SIGTERM stops it.

          --folder <path>      the folder (default: the current one)
          --port <n>           the port, 0 to 65535 (default 5080; 0 takes a free one)
          --delay-ms <n>       answer only after n milliseconds
          --stall-after <n>    send n bytes of the body, then stall
          --status <code>      answer every request with this status (100 to 599)
          --junk               answer with a captive-portal HTML page
          --junk-file <path>   answer with this file's text
          -h, --help           show this text and exit
          --version            show the version and exit
        """;

    public const string JunkPage = "<html><head><title>Sign in to the network</title></head><body><form action=\"/login\">Accept the terms to go online</form></body></html>";

    public string Folder { get; init; } = ".";

    public int Port { get; init; } = 5080;

    public ServeMode Mode { get; init; } = ServeMode.Normal;

    /// <summary>A file whose text the server answers with, read when the server starts.</summary>
    public string? JunkFile { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>What is wrong with the command line, in one line; null when nothing is.</summary>
    public string? Problem { get; init; }

    public static string VersionLine
    {
        get
        {
            var version = typeof(ServerArguments).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return "Atelier.PriorityServer " + (plus > 0 ? version[..plus] : version);
        }
    }

    public static ServerArguments Parse(IReadOnlyList<string> args)
    {
        var parsed = new ServerArguments();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            ServerArguments Number(int min, int max, Func<int, ServerArguments> apply)
            {
                var text = Value();
                if (text is null)
                {
                    return parsed with { Problem = name + " needs a value" };
                }

                return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
                    ? apply(n)
                    : parsed with { Problem = name + " needs a whole number from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + ", not \"" + Shown(text) + "\"" };
            }

            parsed = name switch
            {
                "--folder" => Value() is { } folder ? parsed with { Folder = folder } : parsed with { Problem = name + " needs a value" },
                "--junk-file" => Value() is { } file ? parsed with { JunkFile = file } : parsed with { Problem = name + " needs a value" },
                "--port" => Number(0, 65535, n => parsed with { Port = n }),
                "--delay-ms" => Number(0, int.MaxValue, n => parsed with { Mode = parsed.Mode with { Delay = TimeSpan.FromMilliseconds(n) } }),
                "--stall-after" => Number(0, int.MaxValue, n => parsed with { Mode = parsed.Mode with { StallAfterBytes = n } }),
                "--status" => Number(100, 599, n => parsed with { Mode = parsed.Mode with { FailStatus = n } }),
                "--junk" => parsed with { Mode = parsed.Mode with { Junk = JunkPage } },
                "--help" or "-h" => parsed with { ShowHelp = true },
                "--version" => parsed with { ShowVersion = true },
                _ => parsed with { Problem = "unknown switch \"" + Shown(name) + "\"" },
            };
            if (parsed.Problem is not null)
            {
                return parsed;
            }
        }

        return parsed;
    }

    /// <summary>A command-line word as it may appear on the terminal: control characters escaped.</summary>
    private static string Shown(string word) =>
        string.Concat(word.Select(c => char.IsControl(c) ? "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture) : c.ToString()));
}
