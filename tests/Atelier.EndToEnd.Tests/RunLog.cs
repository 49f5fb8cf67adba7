using System.Diagnostics;

namespace Atelier.EndToEnd.Tests;

/// <summary>
/// The app's log in its data folder, read while the app runs (it keeps the file open for
/// writing). A folder used by several starts holds them all; <see cref="ThisRun"/> is the last one.
/// </summary>
internal sealed class RunLog(string data)
{
    private const string Start = "Doll Atelier starting";

    public string Path { get; } = System.IO.Path.Combine(data, "logs", "atelier.log");

    /// <summary>Every line so far, of every start.</summary>
    public string All()
    {
        try
        {
            using var file = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(file);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "";
        }
    }

    /// <summary>The lines of the latest start.</summary>
    public string ThisRun()
    {
        var all = All();
        var at = all.LastIndexOf(Start, StringComparison.Ordinal);
        return at < 0 ? "" : all[at..];
    }

    /// <summary>How often <paramref name="text"/> occurs in the latest start's lines.</summary>
    public int Count(string text)
    {
        var run = ThisRun();
        var count = 0;
        for (var at = run.IndexOf(text, StringComparison.Ordinal); at >= 0; at = run.IndexOf(text, at + text.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>Reads the latest start's lines until <paramref name="holds"/> is true of them or
    /// <paramref name="limit"/> has passed; gives whether it held.</summary>
    public bool WaitFor(TimeSpan limit, Func<string, bool> holds)
    {
        var clock = Stopwatch.StartNew();
        while (!holds(ThisRun()))
        {
            if (clock.Elapsed > limit)
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return true;
    }

    /// <summary>The latest start's error lines, but for those a test expects here.</summary>
    public string[] Errors(params string[] expected) =>
        ThisRun().Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal) && !expected.Any(e => l.Contains(e, StringComparison.Ordinal))).ToArray();
}
