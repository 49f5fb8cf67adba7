using System.Diagnostics;

namespace Atelier.Bench;

/// <summary>Runs this bench program again in a process of its own, for figures (start-up,
/// resident memory) that must be the whole program's.</summary>
internal static class Child
{
    /// <summary>Runs the bench with <paramref name="args"/> and waits; its exit code.</summary>
    public static int Run(params string[] args)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Child).Assembly.Location);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + self);
        process.WaitForExit();
        return process.ExitCode;
    }
}
