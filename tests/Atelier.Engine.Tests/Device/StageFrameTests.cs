/*
 * Pins the arithmetic that fits a portrait stage into a window, then checks that a Screen takes
 * its size from the placed stage and that SetSize replaces that frame with a whole one.
 */
using Atelier.Engine.Device;

namespace Atelier.Engine.Tests.Device;

public sealed class StageFrameTests
{
    /// <summary>
    /// Wide windows limit the stage to 9:16: 720 high gives 720 * 9 / 16 = 405 wide, and (1280 -
    /// 405) / 2 = 437.5 becomes left 437. Tall ones stop at 3:7: 300 wide gives 700 high.
    /// </summary>
    [Theory]
    // window          stage: left top width height
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(720, 720, 157, 0, 405, 720)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(400, 700, 3, 0, 394, 700)]
    [InlineData(360, 840, 0, 0, 360, 840)]
    [InlineData(300, 1000, 0, 150, 300, 700)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void A_window_of_any_shape_keeps_a_portrait_stage_whole_and_centred(int windowWidth, int windowHeight, int left, int top, int width, int height)
    {
        var frame = StageFrame.Fit(windowWidth, windowHeight);

        Assert.Equal((left, top, width, height), (frame.Left, frame.Top, frame.Width, frame.Height));
        Assert.Equal((windowWidth, windowHeight), (frame.WindowWidth, frame.WindowHeight));
        Assert.Equal((left, top) != (0, 0), frame.HasMargins);
    }

    [Fact]
    public void A_screen_placed_in_a_window_is_the_stage_and_a_plain_size_forgets_the_window()
    {
        var screen = new Screen();
        screen.Place(StageFrame.Fit(1280, 720));
        Assert.Equal((405, 720), (screen.Width, screen.Height));
        Assert.Equal(437, screen.Frame.Left);

        screen.SetSize(300, 500);
        Assert.Equal(StageFrame.Whole(300, 500), screen.Frame);
    }
}
