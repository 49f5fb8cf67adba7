using System.Numerics;
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;
using Atelier.Engine.UI;
using Atelier.Game.Saves;

namespace Atelier.Game.Tests.DressUp;

public class CarouselSnapTests
{
    [Theory]
    [InlineData(150f)]
    [InlineData(-260f)]
    public void After_a_drag_the_carousel_comes_to_rest_with_a_doll_in_the_middle(float distance)
    {
        // A player who has chosen a doll before: no tour moves the carousel meanwhile.
        var folder = Path.Combine(Path.GetTempPath(), "atelier-snap-" + Guid.NewGuid().ToString("N"));
        var prefs = new FilePreferenceStore(folder, new Log());
        prefs.SetInt(PrefKeys.FirstLaunch, 1);
        prefs.Flush();

        try
        {
            using var s = new DressUpSession(folder);
            var scroll = s.Find("ScrollRectDoll").GetComponent<ScrollRect>()!;
            var dolls = s.Find("CarouselContent").ChildCount;
            var centre = s.CentreOf(s.Find("Centr"));

            scroll.HorizontalNormalizedPosition = 0.5f;
            s.Host.Step();
            s.Host.Drag(centre, centre - new Vector2(distance, 0), frames: 6);
            s.Host.AdvanceSeconds(3);

            var slots = scroll.HorizontalNormalizedPosition * (dolls - 1);
            Assert.Equal(MathF.Round(slots), slots, 3);
            Assert.NotEqual(0.5f, scroll.HorizontalNormalizedPosition, 3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
