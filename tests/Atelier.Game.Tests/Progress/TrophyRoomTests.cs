/*
 * Checks the trophy room: crowns on their places and in stacked layers, presents and the delayed
 * unwrapping of a new one, the sound button, the way home and the loading of the room's picture.
 * The crown test builds a small room by hand around UnLockPresents_Crown, while the others open
 * the PersonalArea scene. What the room shows comes from the preferences, so a test sets the
 * counts there before the room starts. Unwrapping clears NewPresent, and that is what keeps a
 * later visit from repeating it.
 */
using Atelier.Engine.Animation;
using Atelier.Engine.Scenes;
using Atelier.Game.Progress;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Progress;

public sealed class TrophyRoomTests : IDisposable
{
    private readonly RewardScreens _screens = new();

    public void Dispose() => _screens.Dispose();

    /// <summary>A room of five crown places one unit apart on one shelf.</summary>
    [Theory]
    [InlineData(0, 0, new int[0])]
    [InlineData(3, 3, new int[0])]
    [InlineData(5, 5, new int[0])]
    [InlineData(10, 5, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(12, 5, new[] { 1, 1, 1, 1, 1, 2, 2 })]
    public void Crowns_fill_the_places_and_stack_in_layers(int crowns, int onPlaces, int[] layers)
    {
        _screens.Host.Prefs.SetInt(PrefKeys.Crowns, crowns);
        var places = new List<SceneObject>();
        var room = _screens.World.CreateObject("Room");
        for (var i = 0; i < 5; i++)
        {
            var place = _screens.World.CreateObject("Crown" + i, room);
            place.LocalPosition = new(i, 2, 0);
            // The places start hidden, so those active later were switched on by the component.
            place.SetActive(false);
            places.Add(place);
        }

        var shelf = room.AddComponent<UnLockPresents_Crown>(u => u.crowns = places);
        _screens.Host.Step(2);

        Assert.Equal(onPlaces, places.Count(p => p.ActiveSelf));
        // The layers array has one entry for each crown beyond the five places: 12 crowns leave 7
        // copies, five in layer 1 and two in layer 2.
        Assert.Equal(layers.Length, shelf.StackedCrowns.Count);
        for (var k = 0; k < layers.Length; k++)
        {
            var copy = shelf.StackedCrowns[k];
            // The places stand at height 2 and each layer adds 0.3, so layer 1 is at 2.3 and layer
            // 2 at 2.6.
            Assert.Equal(2 + (0.3f * layers[k]), copy.Position.Y, 4);
            Assert.Equal(copy.Parent!.Position.X, copy.Position.X, 4);
        }

        // Exactly as many crowns as were won: no copy carries the layers copied before it.
        Assert.Equal(crowns, places.Sum(CountShown));
    }

    /// <summary>
    /// Counts an object and its shown descendants; a hidden object counts 0 along with everything
    /// below it. With 12 crowns the five places give 3 + 3 + 2 + 2 + 2.
    /// </summary>
    private static int CountShown(SceneObject obj) =>
        obj.ActiveSelf ? 1 + obj.Children.Sum(CountShown) : 0;

    [Theory]
    [InlineData(0, 0, 1, false)]
    [InlineData(1, 1, 2, true)]
    [InlineData(5, 1, 6, true)]
    [InlineData(6, 1, 6, false)]
    public void Presents_fill_their_places_and_the_new_one_unwraps_after_two_seconds(int presents, int newPresent, int shown, bool unwraps)
    {
        _screens.Host.Prefs.SetInt(PrefKeys.Presents, presents);
        _screens.Host.Prefs.SetInt(PrefKeys.NewPresent, newPresent);
        _screens.Open(SceneNames.PersonalArea);

        // One place more than the stored count is shown, up to the six there are: 0 presents show
        // Present0, and 5 show all six.
        Assert.Equal(shown, Enumerable.Range(0, 6).Count(i => _screens.Shown("Present" + i)));
        Assert.All(Enumerable.Range(0, shown), i => Assert.False(_screens.Find("Present" + i).GetChild(0).ActiveSelf));
        _screens.Host.AdvanceSeconds(1.8);
        // After 1.8 seconds the flag must still stand; the next check, at 2.2 seconds, lies past
        // the two-second wait.
        Assert.Equal(newPresent, _screens.Host.Prefs.GetInt(PrefKeys.NewPresent, 0));
        _screens.Host.AdvanceSeconds(0.4);
        // With 6 presents stored there is no place left for a new one, so nothing unwraps and the
        // flag stays at 1.
        Assert.Equal(unwraps ? 0 : newPresent, _screens.Host.Prefs.GetInt(PrefKeys.NewPresent, 0));
        if (unwraps)
        {
            // Places count from 0, so the stored count is also the index of the last place shown,
            // the one that unwraps.
            var place = _screens.Find("Present" + presents);
            Assert.True(place.GetComponent<Animator>()!.Enabled);
            Assert.True(place.GetChild(0).ActiveSelf);
        }
    }

    [Fact]
    public void A_second_visit_does_not_unwrap_again_and_home_leads_back()
    {
        _screens.Host.Prefs.SetInt(PrefKeys.Presents, 1);
        _screens.Host.Prefs.SetInt(PrefKeys.NewPresent, 1);
        _screens.Open(SceneNames.PersonalArea);
        _screens.Host.AdvanceSeconds(2.5);

        // The first visit cleared NewPresent, so this one must leave the animator off and the
        // first child hidden for the same length of time.
        _screens.Open(SceneNames.PersonalArea);
        _screens.Host.AdvanceSeconds(2.5);
        Assert.False(_screens.Find("Present1").GetComponent<Animator>()!.Enabled);
        Assert.False(_screens.Find("Present1").GetChild(0).ActiveSelf);

        _screens.Tap("BtnHome");
        _screens.Host.Step(2);
        Assert.Equal(SceneNames.GameDressUp, _screens.Scene);
    }

    [Fact]
    public void The_rooms_sound_button_switches_the_music_and_the_stored_choice()
    {
        _screens.Open(SceneNames.PersonalArea);
        var music = _screens.Find("Room").GetComponent<Atelier.Engine.Audio.SoundSource>()!;
        Assert.Equal(1f, music.Volume);

        _screens.Tap("BtnSound");
        Assert.Equal(0, _screens.Host.Prefs.GetInt(PrefKeys.SoundEnabled, 1));
        Assert.Equal(0f, music.Volume);

        _screens.Tap("BtnSound");
        Assert.Equal(1, _screens.Host.Prefs.GetInt(PrefKeys.SoundEnabled, 0));
        Assert.Equal(1f, music.Volume);
    }

    [Fact]
    public void The_rooms_picture_is_loaded_when_it_opens_and_let_go_once_the_room_closes()
    {
        // The run's unloader, as the first screen leaves it for every later one.
        var unloader = _screens.World.CreateObject("DynamicUnloader").AddComponent<DynamicUnloader>();
        _screens.Host.Step();
        _screens.Open(SceneNames.PersonalArea);
        // Held across the scene change, so its texture can still be asked about once the room is
        // gone.
        var picture = _screens.Find("Background").GetComponent<Atelier.Engine.Rendering.SpriteRenderer>()!.Sprite;
        Assert.NotNull(picture);
        Assert.True(picture.Texture.IsLoaded);
        // The picture must stay loaded while the room is open, not just in its first frames.
        _screens.Host.AdvanceSeconds(1);
        Assert.True(picture.Texture.IsLoaded);

        _screens.Tap("BtnHome");
        _screens.Host.Step(3);

        Assert.False(picture.Texture.IsLoaded);
        Assert.Equal(1, unloader.LastUnloaded);
        // The unloader has to outlive the change of scene, since it does its work after the room
        // closes.
        Assert.False(unloader.IsDestroyed);
    }
}
