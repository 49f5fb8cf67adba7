using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Atelier.App;
using Atelier.App.Demo;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Rendering;

namespace Atelier.EndToEnd.Tests;

/// <summary>
/// Runs the real app in a virtual X display, clicks its button with the X test extension as a
/// player's mouse would, and checks what the window showed: a full picture, and the click's
/// effect in the pixels and in the app's log.
/// </summary>
public sealed class DemoWindowTests : IDisposable
{
    private const int Frames = 420;

    // Runs under xvfb-run: starts the app, waits for its window, grabs the screen, clicks the
    // button (held for a while: a press and release inside one frame would be lost), and waits
    // for the app to end after its frame limit. Every wait is bounded.
    private const string Driver = """
        set -u
        timeout 100 "$DOTNET" "$APP" --demo --frames "$FRAMES" --screenshot "$SHOT" >"$WORK/app.out" 2>&1 &
        app=$!
        win=$(timeout 40 xdotool search --sync --name '^Doll Atelier$' 2>/dev/null | head -n 1)
        if [ -z "$win" ]; then
            echo "no-window"
            kill "$app" 2>/dev/null
            wait "$app"
            exit 3
        fi
        eval "$(xdotool getwindowgeometry --shell "$win")"
        echo "geometry $X $Y $WIDTH $HEIGHT"
        sleep 1.5
        import -window root "$BEFORE"
        xdotool mousemove --sync $((X + CLICK_X)) $((Y + CLICK_Y))
        sleep 0.2
        xdotool mousedown 1
        sleep 0.15
        xdotool mouseup 1
        wait "$app"
        echo "app-exit $?"
        """;

    private readonly string _work = Path.Combine(Path.GetTempPath(), "atelier-e2e-" + Guid.NewGuid().ToString("N"));

    public DemoWindowTests()
    {
        Directory.CreateDirectory(_work);
    }

    [SkippableFact]
    public void The_window_shows_the_demo_and_a_click_on_its_button_changes_it()
    {
        var missing = WindowTools.Missing();
        Skip.If(missing is not null, missing);

        var app = Path.Combine(AppContext.BaseDirectory, "DollAtelier.dll");
        Assert.True(File.Exists(app), "the app was not built beside the test: " + app);
        var data = Path.Combine(_work, "data");
        var shot = Path.Combine(_work, "after.png");
        var before = Path.Combine(_work, "before.png");

        // The window opens at 540 x 960 on a 1280 x 1024 display, so canvas units are pixels; the
        // button's centre is given from the bottom, the display counts from the top.
        var click = new Vector2(DemoScene.ButtonCenter.X, DemoScene.ReferenceResolution.Y - DemoScene.ButtonCenter.Y);
        var output = RunDriver(app, data, shot, before, click);

        var geometry = output.Lines.FirstOrDefault(l => l.StartsWith("geometry ", StringComparison.Ordinal));
        Assert.True(geometry is not null, "the app's window never appeared\n" + output.Describe(_work));
        var g = geometry!.Split(' ').Skip(1).Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var (left, top, width, height) = (g[0], g[1], g[2], g[3]);
        Assert.True((width, height) == (540, 960), $"the window is {width}x{height}, not 540x960");
        Assert.Contains("app-exit 0", output.Lines);

        // The app's own picture of its last frame: a full scene, not a blank or cleared window.
        var log = new Log();
        var after = TextureCodec.Decode(File.ReadAllBytes(shot), shot, log);
        Assert.NotNull(after);
        Assert.Equal((width, height), (after!.Width, after.Height));
        var (distinct, commonest) = ColourSpread(after);
        Assert.True(distinct > 500, $"only {distinct} distinct colours in the window");
        Assert.True(commonest < 0.6, $"{commonest:P0} of the window is one colour");

        // The click: the banner turned from its first colour to its second, and the app logged it.
        var screen = TextureCodec.Decode(File.ReadAllBytes(before), before, log)!;
        AssertNear(DemoScene.BannerBefore, screen.GetPixel(left + 6, top + 6), "banner before the click");
        AssertNear(DemoScene.BannerAfter, after.GetPixel(6, 6), "banner after the click");
        var logText = File.ReadAllText(Path.Combine(data, "logs", "atelier.log"));
        Assert.Contains("Demo: button clicked (1)", logText);
        Assert.DoesNotContain("Demo: button clicked (2)", logText);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private DriverOutput RunDriver(string app, string data, string shot, string before, Vector2 click)
    {
        var info = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", "-c", Driver })
        {
            info.ArgumentList.Add(argument);
        }

        info.Environment["DOTNET"] = WindowTools.Dotnet();
        info.Environment["APP"] = app;
        info.Environment["FRAMES"] = Frames.ToString(CultureInfo.InvariantCulture);
        info.Environment["SHOT"] = shot;
        info.Environment["BEFORE"] = before;
        info.Environment["WORK"] = _work;
        info.Environment["CLICK_X"] = ((int)click.X).ToString(CultureInfo.InvariantCulture);
        info.Environment["CLICK_Y"] = ((int)click.Y).ToString(CultureInfo.InvariantCulture);
        info.Environment[Program.DataFolderVariable] = data;

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(150)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail("the window test did not finish within 150 s\n" + stdout.Result + stderr.Result);
        }

        return new DriverOutput(stdout.Result.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries), stderr.Result);
    }

    private static (int Distinct, double Commonest) ColourSpread(Texture texture)
    {
        var counts = new Dictionary<int, int>();
        var pixels = texture.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var key = (pixels[i] << 16) | (pixels[i + 1] << 8) | pixels[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        return (counts.Count, counts.Values.Max() / (double)(texture.Width * texture.Height));
    }

    private static void AssertNear(Color expected, Color actual, string what)
    {
        var off = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(off < 0.05f, $"{what}: expected {expected.ToRgba32():X8}, got {actual.ToRgba32():X8}");
    }

    private sealed record DriverOutput(string[] Lines, string Errors)
    {
        public string Describe(string work)
        {
            var appOut = Path.Combine(work, "app.out");
            return "driver: " + string.Join(" | ", Lines) + "\n" + Errors + "\napp: " + (File.Exists(appOut) ? File.ReadAllText(appOut) : "(no output)");
        }
    }
}
