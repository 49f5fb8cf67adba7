/*
 * Starts the built app as a child process and judges it by its exit status and by what it wrote to
 * standard output and standard error. Both theories go through RunAsync, which sets the child's
 * display and points its data folder at a path of this test's own. Answers to questions belong on
 * output with status 0, refusals on error with status 2, and the other stream must stay empty.
 */
using System.Diagnostics;
using Atelier.App;

namespace Atelier.EndToEnd.Tests;

/// <summary>The program's answers that come before any window: a missing or silent display, and a
/// command line it cannot follow or that only asks a question.</summary>
public sealed class NoDisplayTests : IDisposable
{
    /// <summary>
    /// Only a path is made here: the folder must not exist beforehand, or the check that a refused
    /// run creates none would fail. xUnit builds a new instance for each case, so no two share it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "atelier-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that is not there would throw, and the command-line cases expect none.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    [InlineData("display-that-does-not-resolve.invalid:0")]
    public async Task Without_a_display_that_answers_the_game_says_so_in_one_line_and_exits_with_status_2(string? display)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var (status, output, error) = await RunAsync(display, []);

        Assert.Equal(2, status);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display", line);
        Assert.Contains("xvfb-run", line);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, 2, "unknown switch \"--bogus\"")]
    [InlineData(new[] { "--frames", "3", "--sdk-profile", "loud" }, 2, "--sdk-profile knows")]
    [InlineData(new[] { "--frames" }, 2, "--frames needs a value")]
    [InlineData(new[] { "--version" }, 0, "Doll Atelier ")]
    [InlineData(new[] { "--help" }, 0, "--tour-report PATH")]
    public async Task The_command_line_is_answered_before_any_window_opens(string[] args, int expectedStatus, string expectedText)
    {
        // No display at all: a run that went on to open its window would end in the display's line.
        var (status, output, error) = await RunAsync(null, args);

        Assert.Equal(expectedStatus, status);
        if (expectedStatus == 0)
        {
            Assert.Contains(expectedText, output);
            Assert.Equal("", error);
        }
        else
        {
            Assert.Equal("", output);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(expectedText, line);
            Assert.Contains("--help", line);
        }

        Assert.False(Directory.Exists(_data), "the data folder is made only by a run that plays");
    }

    private async Task<(int Status, string Output, string Error)> RunAsync(string? display, string[] args)
    {
        var info = new ProcessStartInfo(WindowTools.Dotnet())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DollAtelier.dll"));
        foreach (var argument in args)
        {
            info.ArgumentList.Add(argument);
        }

        // The child inherits the test's environment, so both variables are removed first;
        // otherwise a null display would still reach the developer's desktop.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        info.Environment[Program.DataFolderVariable] = _data;

        using var app = Process.Start(info)!;
        // Both reads start before the wait: a child that filled an undrained pipe would block and
        // never exit. After 60 seconds the wait throws, so a hanging app fails the test.
        var output = app.StandardOutput.ReadToEndAsync();
        var error = app.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await app.WaitForExitAsync(limit.Token);
        return (app.ExitCode, await output, await error);
    }
}
