namespace Atelier.EndToEnd.Tests;

/// <summary>Finds the programs that drive a real window on a virtual display.</summary>
internal static class WindowTools
{
    public static readonly string[] Required = ["xvfb-run", "xdotool", "import"];

    /// <summary>Why the window test cannot run here, or null when it can.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "the window test drives an X display and runs on Linux only";
        }

        var missing = Required.Where(tool => Find(tool) is null).ToArray();
        return missing.Length == 0
            ? null
            : "no display server to test with: " + string.Join(", ", missing) + " not installed (tools/install-window-test-deps.sh installs them)";
    }

    public static string? Find(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The dotnet host running this test, so the app runs on the same runtime.</summary>
    public static string Dotnet() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
