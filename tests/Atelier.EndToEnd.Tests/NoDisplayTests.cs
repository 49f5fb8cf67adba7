/*
 * Starts the built game as a child process on Linux with no display variables, and checks that it
 * fails with one helpful line on standard error and nothing on standard output.
 */
using System.Diagnostics;
using Atelier.App;

namespace Atelier.EndToEnd.Tests;

public sealed class NoDisplayTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "atelier-nodisplay-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after the test; the folder exists only if something created it, hence the
    /// check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public async Task Without_a_display_the_game_says_so_in_one_line_and_exits_with_a_failure()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var info = new ProcessStartInfo(WindowTools.Dotnet())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DollAtelier.dll"));
        // Changes only the child's copy of the environment, so the test process keeps its own
        // display.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment[Program.DataFolderVariable] = _data;

        using var app = Process.Start(info)!;
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var output = app.StandardOutput.ReadToEndAsync();
        var error = app.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await app.WaitForExitAsync(limit.Token);

        Assert.NotEqual(0, app.ExitCode);
        Assert.Equal("", await output);
        var line = Assert.Single((await error).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display", line);
        Assert.Contains("xvfb-run", line);
    }
}
