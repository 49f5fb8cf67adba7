/*
 * Runs the personal-area scene in a headless 540 × 960 game and checks where the won crowns and
 * presents are drawn. xUnit makes a new instance of the class for each test case, so the
 * constructor gives every case its own world, with the scripted ads service bound before the
 * scenes are registered. Each test writes its counts to the preferences, starts the scene, steps
 * three seconds and only then reads positions.
 */
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Game.Tests.Fakes;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Tests.Progress;

/// <summary>What a winner sees in the trophy room: every crown and present won, whole, on the
/// screen and clear of the title and the buttons, with or without a banner over the room.</summary>
public sealed class TrophyRoomViewTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { MemoryPreferences = true, ScreenWidth = 540, ScreenHeight = 960 });
    private readonly ScriptedAdsService _ads = new();

    public TrophyRoomViewTests()
    {
        _host.SetLocale("en-US");
        GameRuntime.Attach(_host.World);
        var bindings = new ServiceBindings();
        bindings.BindInstance<IAdsService>(_ads);
        ServiceContainer.Build(_host.World, bindings);
        GameSetup.RegisterScenes(_host.World);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(7, 3, 54)]
    [InlineData(12, 6, 80)]
    public void Every_crown_and_present_won_is_whole_on_screen_and_under_nothing(int crowns, int presents, int banner)
    {
        // The counts go into the preferences before the scene starts, because the room is filled
        // from what is stored there.
        _host.Prefs.SetInt(PrefKeys.Crowns, crowns);
        _host.Prefs.SetInt(PrefKeys.Presents, presents);
        _host.World.StartScene(SceneNames.PersonalArea);
        _host.Step(2);
        if (banner > 0)
        {
            _ads.ShowBannerOf(540, banner);
        }

        _host.AdvanceSeconds(3);

        var camera = _host.World.Find("Main Camera")!.GetComponent<Camera>()!;
        var screen = new Rect(0, 0, 540, 960);
        var covers = new[] { "Title", "BtnHome", "BtnSound" }.Select(n => ScreenRect(_host.World.Find(n)!)).ToList();
        // A banner of 80 covers y 880 to 960 across the full width; a banner of 0 leaves a strip
        // of no height.
        covers.Add(new Rect(0, 960 - banner, 540, banner));

        // Scenery, inactive objects and renderers without a sprite are dropped, so the count is of
        // prizes alone. With 7 crowns and 3 presents it is 7 + 4 = 11; with 12 and 6 the cap
        // applies and it is 12 + 6 = 18.
        var shown = _host.World.Find("Room")!.GetComponentsInChildren<SpriteRenderer>()
            .Where(r => r.Owner.ActiveInHierarchy && r.Sprite is not null && r.Owner.Name is not ("Background" or "Shelf" or "Unwrap"))
            .ToList();
        // The next present to win stands wrapped beside those won.
        Assert.Equal(crowns + Math.Min(presents + 1, 6), shown.Count);
        foreach (var picture in shown)
        {
            var bounds = picture.Bounds;
            // Two opposite corners are enough to give the screen rectangle as long as the camera
            // is not rotated.
            var min = camera.WorldToScreenPoint(new Vector3(bounds.XMin, bounds.YMin, 0));
            var max = camera.WorldToScreenPoint(new Vector3(bounds.XMax, bounds.YMax, 0));
            var onScreen = Rect.FromMinMax(new(min.X, min.Y), new(max.X, max.Y));
            var name = picture.Owner.Parent!.Name + "/" + picture.Owner.Name;
            Assert.True(screen.Contains(new(onScreen.XMin, onScreen.YMin)) && screen.Contains(new(onScreen.XMax, onScreen.YMax)), $"{name} leaves the screen: {onScreen}");
            Assert.All(covers, c => Assert.False(c.Overlaps(onScreen), $"{name} at {onScreen} is under {c}"));
        }
    }

    [Theory]
    [InlineData("en", false)]
    [InlineData("he", true)]
    public void The_shelves_and_the_presents_fill_from_the_side_the_language_reads_from(string language, bool rightToLeft)
    {
        _host.Prefs.SetString(PrefKeys.Language, language);
        Localizer.Use(_host.World, Prefs.LanguageChoiceOf(_host.World));
        _host.Prefs.SetInt(PrefKeys.Crowns, 2);
        _host.Prefs.SetInt(PrefKeys.Presents, 2);
        _host.World.StartScene(SceneNames.PersonalArea);
        _host.AdvanceSeconds(3);

        float X(string name) => _host.World.Find(name)!.Position.X;
        // Comparing with the flag tests both directions: for Hebrew the first crown must stand
        // further right, for English it must not.
        Assert.Equal(rightToLeft, X("Crown0") > X("Crown1"));
        Assert.Equal(rightToLeft, X("Crown0") > 0);
        Assert.Equal(rightToLeft, X("Present0") > X("Present1"));
    }

    /// <summary>
    /// Corners 0 and 2 lie on a diagonal, and taking their minimum and maximum gives a proper
    /// rectangle whichever of them is the lower left.
    /// </summary>
    private static Rect ScreenRect(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(obj.GetComponent<RectTransform>()!.GetScreenCorners(corners));
        return Rect.FromMinMax(Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }
}
