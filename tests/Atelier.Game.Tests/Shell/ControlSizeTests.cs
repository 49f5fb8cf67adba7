using System.Globalization;
using System.Numerics;
using System.Text;
using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Saves;
using Atelier.Game.Tests.DressUp;
using Atelier.Game.Tests.Monetization.CrossPromo;
using Atelier.Game.Tutorial;
using Atelier.Sdks.Ads;

namespace Atelier.Game.Tests.Shell;

/// <summary>
/// Every control that can be pressed on the screens a child plays, with its size on a 540 × 960
/// phone: those a child uses are at least an eighth of the width across in both directions.
/// Grown-up controls (rating, more games, privacy, the language list, the parental gate's keys)
/// may be smaller.
/// </summary>
public class ControlSizeTests
{
    private static readonly string[] GrownUps = ["BtnRate", "BtnMoreGames", "BtnPrivacy", "BtnLanguage", "BtnCloseLanguages"];

    private static bool ForGrownUps(SceneObject button) =>
        GrownUps.Contains(button.Name) || button.Name.StartsWith("Language_", StringComparison.Ordinal)
            || button.Name.StartsWith("Gate", StringComparison.Ordinal);

    [Theory]
    [InlineData("en")]
    [InlineData("ar")]
    public void Every_control_a_child_presses_is_an_eighth_of_the_screen_wide_at_least(string language)
    {
        using var s = new DressUpSession(language: language);
        var listed = new StringBuilder();
        var small = new List<string>();

        // The first launch: the carousel under the tour, with its skip button.
        Assert.True(s.Host.RunUntil(() => s.World.FindAll<SkipTutorButton>().Any(b => b.Owner.ActiveInHierarchy), 5));
        List(s.World, "carousel", listed, small);
        s.Tap(s.World.FindAll<SkipTutorButton>().First(b => b.Owner.ActiveInHierarchy).Owner);
        s.Host.Step(2);

        // The dress-up screen with a doll on the stage, then the gallery with a saved look.
        s.ChooseDoll("Doll0");
        s.Host.Step(2);
        List(s.World, "dress-up", listed, small);
        s.Tap("BtnSaveLook");
        s.Host.Step(2);
        s.Tap("BtnGallery");
        s.Host.Step(2);
        List(s.World, "gallery", listed, small);
        s.Tap("BtnCloseGallery");
        s.Host.Step(2);

        // A stand-in full-screen ad once its close button is up.
        var ad = FullscreenAdOverlay.Open(s.World, "Test", "interstitial", "none", countdownSeconds: 1, rewarded: false);
        s.Host.AdvanceSeconds(1.5);
        List(s.World, "full-screen ad", listed, small);
        ad.TapClose();
        s.Host.Step(2);

        Assert.True(small.Count == 0, $"child controls below {Line} px:\n{string.Join('\n', small)}\n\nevery control:\n{listed}");
    }

    [Fact]
    public void The_makers_reward_window_has_child_sized_controls()
    {
        using var f = new PromoFixture(["com.example.pony"], skippableReward: true, p => p.App("com.example.pony", "https://play.example/store?id=", []));
        f.View.ShowReward(null);
        f.Host.AdvanceSeconds(12);
        var listed = new StringBuilder();
        var small = new List<string>();

        List(f.World, "reward window", listed, small);

        Assert.True(listed.Length > 0, "the reward window shows no control");
        Assert.True(small.Count == 0, $"child controls below {Line} px:\n{string.Join('\n', small)}\n\nevery control:\n{listed}");
    }

    private const float Line = 540 / 8f;

    /// <summary>Writes every interactable button on a shown canvas, with its size in screen
    /// pixels, and notes the child's ones below the line.</summary>
    private static void List(World world, string screen, StringBuilder listed, List<string> small)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var button in world.FindAll<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.Interactable || !button.Owner.GetComponent<RectTransform>()!.GetScreenCorners(corners))
            {
                continue;
            }

            var size = Vector2.Abs(corners[2] - corners[0]);
            var line = string.Create(CultureInfo.InvariantCulture, $"{screen}: {button.Owner.Name} {size.X:0} x {size.Y:0}");
            listed.AppendLine(line);
            if (!ForGrownUps(button.Owner) && MathF.Min(size.X, size.Y) < Line - 0.01f)
            {
                small.Add(line);
            }
        }
    }
}
