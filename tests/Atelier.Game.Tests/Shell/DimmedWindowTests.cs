using System.Numerics;
using Atelier.Engine.Hosting;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Game.Tests.Monetization.CrossPromo;
using Atelier.Sdks;

namespace Atelier.Game.Tests.Shell;

/// <summary>
/// Every window that dims the screen keeps every tap off what lies beneath it, on every screen:
/// with the window open, a tap anywhere reaches the window or something of its own. A control
/// drawn after the dimmer would stay lit and work through it.
/// </summary>
public sealed class DimmedWindowTests
{
    [Theory]
    [InlineData(SceneNames.GameDressUp)]
    [InlineData(SceneNames.AirMap)]
    [InlineData(SceneNames.Podium)]
    public void A_dimmed_window_takes_every_tap_over_the_screen(string scene)
    {
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ScreenWidth = 540, ScreenHeight = 960 });
        host.Prefs.SetInt(PrefKeys.FirstLaunch, 1);
        StandIns.Of(host.World).Profile = StandInProfile.Script;
        GameSetup.Start(host.World);
        Assert.True(host.RunUntil(() => host.World.CurrentScene.Name == SceneNames.GameDressUp, 10));
        host.Step(2);
        Promotions.Dismiss(host);
        if (scene == SceneNames.GameDressUp)
        {
            // The dressing windows open over a doll on the stage, not over the carousel.
            host.TapCentre(host.World.Find("Doll0")!);
            host.TapCentre(host.World.Find("win_preview")!.FindInTree("BtnYes")!);
        }
        else
        {
            host.World.LoadScene(scene);
            host.Step(3);
        }

        // A promotion may greet the screen; it is a window of its own, over every screen.
        host.AdvanceSeconds(3);
        Promotions.Dismiss(host);

        var dimmers = DimmedWindows.Of(host.World);
        Assert.NotEmpty(dimmers);
        var leaks = new List<string>();
        var hits = new List<RaycastHit>();
        foreach (var dimmer in dimmers)
        {
            var shown = DimmedWindows.Open(dimmer);
            host.Step();
            var canvas = dimmer.GetComponentInParent<Canvas>()!;
            for (var y = 20; y < 960; y += 40)
            {
                for (var x = 20; x < 540; x += 40)
                {
                    EventSystem.Of(host.World)!.RaycastAll(new Vector2(x, y), hits);
                    // Banners and the promotions lie on canvases above every screen, by design.
                    if (hits.Count > 0 && !DimmedWindows.Within(hits[0].Object, dimmer) && hits[0].SortingOrder <= canvas.SortingOrder)
                    {
                        leaks.Add($"{dimmer.Name}: ({x}, {960 - y}) reaches {hits[0].Object.Name}");
                    }
                }
            }

            DimmedWindows.Close(shown);
            host.Step();
        }

        Assert.True(leaks.Count == 0, string.Join("\n", leaks.Distinct()));
    }
}
