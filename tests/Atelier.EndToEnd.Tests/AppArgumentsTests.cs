using Atelier.App;

namespace Atelier.EndToEnd.Tests;

public sealed class AppArgumentsTests
{
    [Theory]
    [InlineData(new string[0], 0, null, 0)]
    [InlineData(new[] { "--frames", "120", "--screenshot", "out/shot.png" }, 120, "out/shot.png", 0)]
    [InlineData(new[] { "--frames", "0" }, 0, null, 1)]
    [InlineData(new[] { "--frames", "-5" }, 0, null, 1)]
    [InlineData(new[] { "--frames", "many" }, 0, null, 1)]
    [InlineData(new[] { "--screenshot" }, 0, null, 1)]
    [InlineData(new[] { "--fullscreen", "--frames", "3" }, 3, null, 1)]
    public void Switches_are_read_and_anything_else_is_reported(string[] args, int frames, string? screenshot, int problems)
    {
        var parsed = AppArguments.Parse(args);

        Assert.Equal(frames, parsed.MaxFrames);
        Assert.Equal(screenshot, parsed.ScreenshotPath);
        Assert.Equal(problems, parsed.Problems.Count);
    }
}
