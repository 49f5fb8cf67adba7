using System.Reflection;

namespace Atelier.App;

/// <summary>The game's version as the build stamped it (the one <c>Version</c> of
/// Directory.Build.props, which the release packaging also writes into the desktop metadata).</summary>
public static class AppVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(AppVersion).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? "unknown";
        // A build that adds the source revision ("1.0.0+abc123") shows the version alone.
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? version[..plus] : version;
    }
}
