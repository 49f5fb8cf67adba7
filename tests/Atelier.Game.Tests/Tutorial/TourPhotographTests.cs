using Atelier.Engine.Logging;
using Atelier.Engine.Rendering;
using Atelier.Engine.UI;
using Atelier.Game.Tests.DressUp;
using Atelier.Game.Tutorial;
using Atelier.Sdks.Screenshots;

namespace Atelier.Game.Tests.Tutorial;

public sealed class TourPhotographTests : IDisposable
{
    /// <summary>
    /// The random name keeps runs from finding each other's pictures, as the test expects exactly
    /// one file.
    /// </summary>
    private readonly string _pictures = Path.Combine(Path.GetTempPath(), "atelier-tour-photo-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may be missing when the test fails before a picture is written.
        if (Directory.Exists(_pictures))
        {
            Directory.Delete(_pictures, recursive: true);
        }
    }

    /// <summary>A photograph taken while the tour runs shows the look, the doll on her stage: the
    /// hand, the frame, the bubble, the skip button and the screen's buttons are not in it, and
    /// the tour's hints are back on the screen after it.</summary>
    [Fact]
    public void A_photograph_during_the_tour_is_the_stage_without_hints_or_buttons()
    {
        using var s = new DressUpSession();
        ScreenCapture.Use(s.World, () => s.Host.RenderFrame());
        s.World.FindAll<ScreenshotManager>().Single().exportFolder = _pictures;
        var brain = TutorBrain.inst;
        Assert.True(s.Host.RunUntil(() => brain.numberStep >= 1, 20), "the carousel's slide never ended");
        s.ChooseDoll(s.World.Find("CarouselContent")!.GetChild(s.World.Find("CarouselContent")!.ChildCount - 1));
        s.Host.AdvanceSeconds(2);
        var running = brain.allTutorPart.Single(p => p.iWork);
        var bubble = running.Owner.FindInTree("Bubble")!;
        Assert.True(bubble.ActiveInHierarchy, $"step {running.myName} shows no bubble");

        // Still frames to compare: the hand and the frame stop breathing.
        running.myAnimator!.Speed = 0;
        var withHints = Pixels(s.Host.RenderFrame());
        var hidden = TourHints.Hide(s.World);
        var withoutHints = Pixels(s.Host.RenderFrame());
        hidden.Show();
        Assert.True(Differing(withHints, withoutHints) > 0.02, "the hints cover too little of the screen for this test to tell");

        s.Tap("BtnCamera");
        s.Host.Step(5);
        Assert.True(Directory.Exists(_pictures), "no photograph was taken:\n" + string.Join("\n", s.Host.LogLines.TakeLast(15)));
        var file = Assert.Single(Directory.GetFiles(_pictures, "*.png", SearchOption.AllDirectories));
        var photo = TextureCodec.Decode(File.ReadAllBytes(file), file, new Log())!;

        // The stage as its camera sees it, the room and the doll, with nothing drawn over it.
        var camera = s.StageCamera;
        using var stage = new Texture(photo.Width, photo.Height, "stage");
        camera.TargetTexture = stage;
        camera.Render();
        camera.TargetTexture = null;
        Assert.True(Differing(Pixels(photo), Pixels(stage)) < 0.002, "the photograph is not the stage as its camera frames it");
        Assert.True(Differing(Pixels(photo), withoutHints) > 0.02, "the photograph shows the screen's buttons");
        Assert.True(bubble.GetComponent<Image>()!.Enabled, "the bubble did not come back after the photograph");
        Assert.All(s.World.FindAll<SkipTutorButton>(), b => Assert.True(b.GetComponent<Image>()!.Enabled));
        Assert.Empty(s.Errors);
    }

    private static byte[] Pixels(Texture texture) => (byte[])texture.Pixels.Clone();

    /// <summary>
    /// Gives the share of pixels, from 0 to 1, in which red, green or blue differs by more than 24.
    /// Pixels take four bytes and the fourth is not compared. Both arrays must have the same size;
    /// 5 changed pixels of 1000 give 0.005.
    /// </summary>
    private static double Differing(byte[] a, byte[] b)
    {
        var changed = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            if (Math.Abs(a[i] - b[i]) > 24 || Math.Abs(a[i + 1] - b[i + 1]) > 24 || Math.Abs(a[i + 2] - b[i + 2]) > 24)
            {
                changed++;
            }
        }

        return changed / (double)(a.Length / 4);
    }
}
