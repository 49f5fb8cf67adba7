/*
 * Plays the travel map scene on a headless host and checks how visits open cities, how the map
 * looks and sounds, and how a picked city leads to the podium. Each test opens the map through
 * RewardScreens, which starts the scene and steps two frames, then acts by taps or by advancing
 * time. Results are read from three places: the in-memory preferences, the objects shown, and
 * AirMapManager.Instance, which is read only after the map has been opened. Preferences outlast a
 * scene change within one host, so opening the map repeatedly adds up visits.
 */
using Atelier.Game.Progress;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Progress;

public sealed class TravelMapTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the authoring test swaps in another host. xUnit builds a new instance
    /// of the class for each test case, so visit counts never carry over between cases.
    /// </summary>
    private RewardScreens _screens = new();

    public void Dispose() => _screens.Dispose();

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(5, 5, 0)]
    [InlineData(6, 0, 1)]
    [InlineData(7, 1, 1)]
    [InlineData(12, 0, 2)]
    [InlineData(60, 0, 10)]
    public void Every_sixth_visit_opens_the_next_city(int visits, int count, int city)
    {
        // Opening the map is itself the visit; no flight is needed. Seven opens take the count 1
        // to 5, then to 0 with City raised to 1, then to 1 again.
        for (var i = 0; i < visits; i++)
        {
            _screens.Open(SceneNames.AirMap);
        }

        Assert.Equal(count, _screens.Host.Prefs.GetInt(PrefKeys.CityCount, 0));
        Assert.Equal(city, _screens.Host.Prefs.GetInt(PrefKeys.City, 0));

        // Only as many buttons as there are: more open cities than buttons show them all.
        var map = AirMapManager.Instance!;
        // City counts the cities opened beyond the first, hence the plus one. The 60-visit case
        // reaches City 10, where the cap by the list's size matters.
        Assert.Equal(Math.Min(city + 1, map.btn_cityes_lock.Count), map.btn_cityes_lock.Count(b => b.ActiveSelf));
        Assert.True(_screens.Shown("BtnCity6"));
        Assert.False(_screens.Shown("BtnLockCity6"));
    }

    /// <summary>Every city's sign is on the screen once the map holds still, and its name
    /// ("Rio de Janeiro" the longest) fits at full size, in every language's script.</summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("ru-RU")]
    [InlineData("ar-SA")]
    public void Every_city_name_fits_its_sign_on_the_screen(string locale)
    {
        _screens.Host.SetLocale(locale);
        _screens.Open(SceneNames.AirMap);
        // Lets the slide finish first, since the sign positions move with the map.
        _screens.Host.AdvanceSeconds(3);

        var signs = _screens.World.FindAll<Atelier.Engine.UI.RectTransform>().Where(r => r.Owner.Name.StartsWith("Name_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(signs);
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        foreach (var sign in signs)
        {
            var text = sign.Owner.FindChild("Text")!.GetComponent<Atelier.Engine.UI.Text>()!;
            // A fitted size below the set size means the text was shrunk to fit, which fails here
            // just as overflow does.
            Assert.True(text.FittedFontSize == text.FontSize && !text.Overflows, $"{text.Value} is drawn at {text.FittedFontSize} of {text.FontSize}");
            Assert.True(sign.GetScreenCorners(corners));
            // Only the horizontal edges are checked. The span is copied to an array because LINQ
            // cannot run over a span.
            Assert.True(corners.ToArray().All(c => c.X >= 0 && c.X <= 540), $"the sign of {text.Value} leaves the screen");
        }
    }

    [Fact]
    public void The_map_slides_in_from_the_right_and_then_holds_still()
    {
        _screens.Open(SceneNames.AirMap);
        var map = _screens.Find("Map").GetComponent<Atelier.Engine.UI.RectTransform>()!;
        // Two frames after opening, the map must still be well right of its resting place, which
        // proves that it slides.
        Assert.InRange(map.AnchoredPosition.X, 25f, Content.AirMapScene.MapSlideFrom);

        _screens.Host.AdvanceSeconds(1.5);
        var rest = map.AnchoredPosition;
        Assert.InRange(rest.X, -0.5f, 0f);
        _screens.Host.AdvanceSeconds(1);
        // Exact equality: any drift after the slide fails.
        Assert.Equal(rest, map.AnchoredPosition);
    }

    [Fact]
    public void The_maps_sound_button_quiets_the_music_and_shows_that_it_is_off()
    {
        _screens.Open(SceneNames.AirMap);
        var music = AirMapManager.Instance!.GetComponent<Atelier.Engine.Audio.SoundSource>()!;
        var icon = _screens.Find("BtnMusic").FindChild("Icon")!.GetComponent<Atelier.Engine.UI.Image>()!;
        var on = icon.Sprite;

        var whoosh = _screens.Find("Panel_airmap").GetComponent<Atelier.Engine.Audio.SoundSource>()!;

        _screens.Tap("BtnMusic");
        // The default of 1 makes a choice that was never stored fail, instead of passing as off.
        Assert.Equal(0, _screens.Host.Prefs.GetInt(PrefKeys.SoundEnabled, 1));
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0f, whoosh.Volume);
        Assert.NotSame(on, icon.Sprite);

        _screens.Tap("BtnMusic");
        Assert.Equal(1f, music.Volume);
        Assert.Same(on, icon.Sprite);
    }

    [Fact]
    public void A_tap_on_the_next_city_says_how_many_trips_it_needs_and_the_same_again()
    {
        _screens.Open(SceneNames.AirMap);
        _screens.Tap("BtnLockCity1");
        var map = AirMapManager.Instance!;
        Assert.True(_screens.Shown("PanelCount"));
        // Opening the map already counted as one of the six trips, so five remain.
        Assert.Equal("This city opens after 5 more trips!", map.text1!.Value);
        Assert.False(map.text2!.Owner.ActiveSelf);

        _screens.Tap("BtnOk");
        Assert.False(_screens.Shown("PanelCount"));
        _screens.Tap("BtnLockCity1");
        Assert.True(_screens.Shown("PanelCount"));
        Assert.Equal("This city opens after 5 more trips!", map.text1.Value);

        _screens.Tap("BtnOk");
        Assert.False(_screens.Shown("PanelCount"));
        // City 3 is not the next to open, so the same panel shows its other text and no trip
        // count.
        _screens.Tap("BtnLockCity3");
        Assert.True(map.text2.Owner.ActiveSelf);
        Assert.False(map.text1.Owner.ActiveSelf);
    }

    [Fact]
    public void After_the_sixth_visit_the_city_after_the_new_one_needs_six()
    {
        for (var i = 0; i < 6; i++)
        {
            _screens.Open(SceneNames.AirMap);
        }

        Assert.True(_screens.Shown("BtnCity1"));
        _screens.Tap("BtnLockCity2");
        // The sixth visit set the count back to 0, so all six trips to city 2 are still ahead.
        Assert.Equal("This city opens after 6 more trips!", AirMapManager.Instance!.text1!.Value);
    }

    [Fact]
    public void A_picked_city_flies_to_the_podium_with_its_backdrop()
    {
        _screens.Open(SceneNames.AirMap);
        Assert.False(_screens.Shown("Btn_fly"));
        _screens.Tap("BtnCity6");
        Assert.Equal("Milan", AirMapManager.Instance!.name_city);
        // The choice is already set at the tap, before the podium scene exists to show its
        // backdrop.
        Assert.Equal(6, RaitingManager.index_city);

        _screens.Tap("Btn_fly");
        Assert.True(_screens.Shown("Panel_airmap"));
        Assert.False(_screens.Shown("Panel_pressa"));
        _screens.Host.AdvanceSeconds(2.5);
        // Brackets the flight's length: still on the map after 2.5 seconds, on the podium by 3.3.
        Assert.Equal(SceneNames.AirMap, _screens.Scene);
        _screens.Host.AdvanceSeconds(0.8);
        Assert.Equal(SceneNames.Podium, _screens.Scene);
        Assert.True(_screens.Shown("City6"));
        Assert.False(_screens.Shown("City0"));
    }

    [Fact]
    public void The_picked_city_is_ringed_and_the_ring_moves_with_the_pick()
    {
        _screens.Open(SceneNames.AirMap);
        var london = _screens.Find("BtnCity0").FindChild("Picked")!;
        var milan = _screens.Find("BtnCity6").FindChild("Picked")!;
        Assert.False(london.ActiveSelf);

        _screens.Tap("BtnCity0");
        Assert.True(london.ActiveSelf);
        _screens.Tap("BtnCity6");
        Assert.False(london.ActiveSelf);
        Assert.True(milan.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Erasing_the_preferences_is_offered_only_to_authors(bool authoring)
    {
        // The authoring choice is fixed when the host is built, so the default host is released
        // and replaced; Dispose then releases the new one.
        _screens.Dispose();
        _screens = new RewardScreens(authoring: authoring);
        _screens.Host.Prefs.SetInt(PrefKeys.Crowns, 3);
        _screens.Open(SceneNames.AirMap);
        // Find also returns hidden objects, so null means the button was not created at all, which
        // is stricter than not being shown.
        Assert.Equal(authoring, _screens.World.Find("BtnDeletePref") is not null);
        if (authoring)
        {
            _screens.Tap("BtnDeletePref");
            Assert.Equal(0, _screens.Host.Prefs.GetInt(PrefKeys.Crowns, 0));
        }
    }
}
