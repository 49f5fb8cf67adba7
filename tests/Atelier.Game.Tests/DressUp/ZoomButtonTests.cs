using Atelier.Engine.UI;
using Atelier.Game.Content;

namespace Atelier.Game.Tests.DressUp;

public sealed class ZoomButtonTests
{
    /// <summary>The zoom button shows what a tap will do: zoom in on the whole stage, out on the face.</summary>
    [Fact]
    public void The_zoom_button_shows_a_plus_on_the_whole_stage_and_a_minus_on_the_face()
    {
        using var s = new DressUpSession();
        s.ChooseDoll("Doll0");
        var icon = s.Find("BtnPortret").FindChild("Icon")!.GetComponent<Image>()!;
        var zoomIn = s.World.Sprites.GetSprite(Pictures.IconPortrait);
        var zoomOut = s.World.Sprites.GetSprite(Pictures.IconZoomOut);
        Assert.NotSame(zoomIn, zoomOut);
        Assert.Same(zoomIn, icon.Sprite);

        s.Tap("BtnPortret");
        s.Host.AdvanceSeconds(0.5);
        Assert.Same(zoomOut, icon.Sprite);

        s.Tap("BtnPortret");
        s.Host.AdvanceSeconds(0.5);
        Assert.Same(zoomIn, icon.Sprite);
        Assert.Empty(s.Errors);
    }
}
