using System.Globalization;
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
[Collection(WindowSession.Collection)]
public sealed class DemoWindowTests : IDisposable
{
    // The app draws this many frames (20 s at its 60 a second) and then takes its own picture:
    // long enough for the click to arrive on a busy machine, where the first grab, the click and
    // the frames themselves all come slower.
    private const int Frames = 1200;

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

        var data = Path.Combine(_work, "data");
        var shot = Path.Combine(_work, "after.png");
        using var session = WindowSession.Start(_work, data, TimeSpan.FromSeconds(300),
            "--demo", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot);
        var (width, height) = (session.Window.Width, session.Window.Height);
        Assert.True((width, height) == (540, 960), $"the window is {width}x{height}, not 540x960");

        // The window opens at 540 x 960, so canvas units are pixels; the button's centre is given
        // from the bottom, the window counts from the top. The click waits for the first frame.
        var before = session.GrabUntil("before", TimeSpan.FromSeconds(60), g => Near(DemoScene.BannerBefore, g.GetPixel(6, 6)));
        AssertNear(DemoScene.BannerBefore, before.GetPixel(6, 6), "banner before the click");
        session.Click((int)DemoScene.ButtonCenter.X, (int)(DemoScene.ReferenceResolution.Y - DemoScene.ButtonCenter.Y));
        Assert.True(session.WaitForApp(TimeSpan.FromSeconds(300)) == 0, "the app did not end well\n" + session.Describe());

        // The app's own picture of its last frame: a full scene, not a blank or cleared window.
        var after = TextureCodec.Decode(File.ReadAllBytes(shot), shot, new Log());
        Assert.NotNull(after);
        Assert.Equal((width, height), (after!.Width, after.Height));
        var (distinct, commonest) = ColourSpread(after);
        Assert.True(distinct > 500, $"only {distinct} distinct colours in the window");
        Assert.True(commonest < 0.6, $"{commonest:P0} of the window is one colour");

        // The click: the banner turned from its first colour to its second, and the app logged it.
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

    private static bool Near(Color expected, Color actual) =>
        Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B))) < 0.05f;

    private static void AssertNear(Color expected, Color actual, string what) =>
        Assert.True(Near(expected, actual), $"{what}: expected {expected.ToRgba32():X8}, got {actual.ToRgba32():X8}");
}
