using System.Numerics;
using Atelier.Engine.Logging;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.Progress;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Progress;

public sealed class PodiumTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no case sees the screens of
    /// another, and Dispose ends them.
    /// </summary>
    private readonly RewardScreens _screens = new();

    public void Dispose() => _screens.Dispose();

    /// <summary>
    /// Looked up at each use, so it works only after a test has opened the podium; before that it
    /// throws rather than returning null.
    /// </summary>
    private RaitingManager Show => RaitingManager.Instance ?? throw new InvalidOperationException("The podium is not running");

    /// <summary>
    /// Four judges give 1 to 5 stars each, so 4 and 20 have only one possible split. Amounts
    /// outside that range must end at the nearer of the two.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { 5, 5, 5, 5 })]
    [InlineData(25, new[] { 5, 5, 5, 5 })]
    [InlineData(4, new[] { 1, 1, 1, 1 })]
    [InlineData(0, new[] { 1, 1, 1, 1 })]
    [InlineData(-3, new[] { 1, 1, 1, 1 })]
    public void The_judges_split_is_fixed_at_the_ends(int amount, int[] expected) => Assert.Equal(expected, Judges(amount));

    /// <summary>
    /// Between the ends the split depends on the random source, so rules are checked instead of
    /// exact values. With 5 there is one star beyond the minimum to place, and with 17 the judges
    /// are three short of full marks.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(13)]
    [InlineData(17)]
    public void The_judges_always_add_up_to_the_star_count(int amount)
    {
        for (var seed = 0; seed < 20; seed++)
        {
            var ratings = Judges(amount, seed);
            Assert.Equal(amount, ratings.Sum());
            Assert.All(ratings, r => Assert.InRange(r, 1, 5));
        }
    }

    /// <summary>The go button comes up by itself on a still screen: its label is made while the
    /// screen opens, so the frame that first draws it makes no picture.</summary>
    [Fact]
    public void The_go_button_comes_up_without_its_frame_making_its_label()
    {
        _screens.Open(SceneNames.Podium);
        var world = _screens.World;
        var list = new Atelier.Engine.Rendering.DrawList();
        var renderer = new Atelier.Engine.Rendering.FrameRenderer();
        var go = _screens.Find("BtnGO_rate");
        var frames = 0;
        while (!go.ActiveInHierarchy && frames++ < 1000)
        {
            renderer.Build(world, list, world.Screen.Width, world.Screen.Height);
            _screens.Host.Step();
        }

        Assert.True(go.ActiveInHierarchy, "the go button never came up");
        // The label's picture is tens of kilobytes (62 KB here when it was made in this frame);
        // what the frame may still make is the list of what it draws, refreshed for the button.
        var before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Build(world, list, world.Screen.Width, world.Screen.Height);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024);
    }

    /// <summary>The screen is drawn once before its components start: only the city flown to may
    /// be shown then, or every other backdrop is decoded for nothing.</summary>
    [Fact]
    public void Only_the_city_flown_to_is_shown_from_the_moment_the_podium_is_built()
    {
        // The city must be chosen before the scene is built. No Step follows StartScene, so the
        // checks see what the build itself left active.
        RunState.Of(_screens.World).CityIndex = 2;
        _screens.World.StartScene(SceneNames.Podium);

        Assert.True(_screens.Shown("City2"));
        Assert.False(_screens.Shown("City0"));
        Assert.False(_screens.Shown("City1"));
    }

    /// <summary>The whole show from "go": the stars land on the diadem and the prize is counted once.</summary>
    [Theory]
    [InlineData(14, 0, 0, false, false)]
    [InlineData(15, 1, 0, true, false)]
    [InlineData(16, 1, 1, true, true)]
    [InlineData(20, 1, 1, true, true)]
    public void A_show_ends_with_the_prize_its_stars_win(int stars, int crowns, int presents, bool crown, bool suitor)
    {
        _screens.Host.Prefs.SetInt(PrefKeys.AmountRate, stars);
        _screens.Open(SceneNames.Podium);

        _screens.Host.AdvanceSeconds(3.8);
        Assert.False(_screens.Shown("BtnGO_rate"));
        _screens.Host.AdvanceSeconds(0.3);
        _screens.Tap("BtnGO_rate");
        Assert.False(_screens.Shown("BtnGO_rate"));

        // A second go while the show runs (the button's own binding, as a stale decoy would call
        // it) neither restarts the timeline nor asks a fifth judge.
        _screens.Host.AdvanceSeconds(0.1);
        _screens.Find("BtnGO_rate").GetComponent<Button>()!.OnClick.Invoke();

        // Mid-show: the first judge's stars are on the diadem, her face answers her rating.
        _screens.Host.AdvanceSeconds(PodiumScene.FirstTurn + 2.6);
        var first = Show.raitings_jury[0];
        Assert.Equal(first, Show.StarsOnDiadem);
        Assert.True(_screens.Find("Judge0").GetChild(first - 1).ActiveSelf);
        Assert.True(_screens.Find("Place" + (first - 1)).GetChild(0).ActiveSelf);
        Assert.False(_screens.Find("Place" + first).GetChild(0).ActiveSelf);

        _screens.Host.AdvanceSeconds(PodiumScene.TurnLength * 4);
        Assert.True(Show.endRate);
        Assert.Equal(stars, Show.StarsOnDiadem);
        Assert.Equal(crowns, _screens.Host.Prefs.GetInt(PrefKeys.Crowns, 0));
        Assert.Equal(presents, _screens.Host.Prefs.GetInt(PrefKeys.Presents, 0));
        Assert.Equal(presents, _screens.Host.Prefs.GetInt(PrefKeys.NewPresent, 0));
        Assert.Equal(crowns, _screens.Host.Prefs.GetInt(PrefKeys.NewItemUnlock, 0));
        Assert.Equal(stars == 15, _screens.Shown("DiademMessage"));
        Assert.Equal(stars <= 15, _screens.Shown("PanelUI"));

        // Each window of the end shows the judges' result as star pictures, as many lit as given.
        void ResultShown()
        {
            var rows = _screens.World.FindAll<ResultStars>().Where(r => r.Owner.ActiveInHierarchy).ToList();
            Assert.NotEmpty(rows);
            Assert.All(rows, r => Assert.Equal(stars, r.stars.Count(i => i.Color == Atelier.Engine.Color.White)));
        }

        if (stars <= 15)
        {
            ResultShown();
        }

        if (stars <= 15)
        {
            // The ways on lie clear of the judges' faces.
            foreach (var way in new[] { "BtnBackInDollSelection", "BtnGoPersonalArea" })
            {
                for (var j = 0; j < RaitingManager.JudgeCount; j++)
                {
                    Assert.False(ScreenBox(way).Overlaps(ScreenBox("Judge" + j)), $"{way} lies over judge {j}");
                }
            }
        }
        Assert.Equal(crown, Show.CrownSequenceStarted);

        _screens.Host.AdvanceSeconds(8);
        Assert.Equal(suitor, _screens.Shown("CabalerosDialog"));
        if (suitor)
        {
            ResultShown();
        }

        Assert.Equal(Math.Max(0, stars - 15), Enumerable.Range(0, 5).Count(i => _screens.Shown("StarOnCavaler" + i)));
        Assert.Equal(crown, !_screens.Shown("Model"));
        Assert.Equal(crowns, _screens.Host.Prefs.GetInt(PrefKeys.Crowns, 0));
        Assert.DoesNotContain(_screens.Host.LogSink.LinesAt(LogLevel.Error), l => l.Contains("fifth judge", StringComparison.Ordinal));
    }

    // The crowns won before the show, and the design the preview shows and the won crown wears.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(6, 0)]
    [InlineData(89, 5)]
    [InlineData(90, 0)]
    [InlineData(91, 5)]
    [InlineData(500, 5)]
    public void Crown_designs_cycle_until_ninety_and_then_stay_on_the_last_in_the_preview_and_on_the_head(int before, int design)
    {
        // The preview takes the crowns held before the show and the won crown the count after it,
        // hence the + 1. With six designs, 89 leaves remainder 5 and 90 leaves 0; 91 would leave 1
        // but is held at the last design, 5.
        Assert.Equal(design, CheckDiadem.PreviewOf(before, 6));
        Assert.Equal(design, RaitingManager.CrownDesignOf(before + 1, 6));
    }

    /// <summary>The won crown sits on the top of the doll's head in the look's picture: across
    /// its middle the picture is clear (the crown is above her, not over her eyes), and its lower
    /// edge reaches into her hair.</summary>
    [Fact]
    public void The_crown_won_sits_on_the_dolls_head()
    {
        _screens.Host.Prefs.SetInt(PrefKeys.AmountRate, 20);
        _screens.Open(SceneNames.Podium);
        _screens.Host.AdvanceSeconds(4.1);
        _screens.Tap("BtnGO_rate");
        _screens.Host.AdvanceSeconds((PodiumScene.TurnLength * 4) + 2);
        // Single also asserts that exactly one crown is active; none or two would throw.
        var crown = Show.GetComponent<CheckDiadem>()!.diadems.Single(d => d.Owner.ActiveSelf);
        var look = _screens.Find("Look").GetComponent<Image>()!;
        var sprite = look.Sprite!;

        // Screen points to rows and columns of the look's picture, as its box shows it whole.
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(look.GetComponent<RectTransform>()!.GetScreenCorners(corners));
        // Corners 0 and 2 are diagonal opposites, and Min and Max make the box right whichever of
        // them is the lower.
        var (boxMin, boxMax) = (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
        // The smaller ratio fits the whole picture into the box without stretching. A 100 by 100
        // picture in a box 200 wide and 300 high gets scale 2 and is drawn 200 by 200, centred,
        // with 50 left empty above and below.
        var scale = MathF.Min((boxMax.X - boxMin.X) / sprite.Rect.Width, (boxMax.Y - boxMin.Y) / sprite.Rect.Height);
        var pictureTop = ((boxMin.Y + boxMax.Y) / 2) + (sprite.Rect.Height * scale / 2);
        var pictureLeft = ((boxMin.X + boxMax.X) / 2) - (sprite.Rect.Width * scale / 2);
        bool OpaqueAcross(float screenY, float fromX, float toX)
        {
            // Screen Y grows upward while picture rows count down from the top, so the subtraction
            // flips the axis. With the top at 900 and scale 2, screen height 880 is row 10.
            var row = (int)((pictureTop - screenY) / scale);
            if (row < 0 || row >= sprite.Rect.Height)
            {
                // Nothing of the picture is drawn at this height, so it counts as clear.
                return false;
            }

            for (var x = fromX; x < toX; x += 1)
            {
                var column = (int)((x - pictureLeft) / scale);
                // The sprite may be a region of a larger texture, so its offset is added before
                // reading. Alpha of 128 or less counts as clear, which keeps faint edges from
                // being taken for the doll.
                if (column >= 0 && column < sprite.Rect.Width && sprite.Texture.AlphaAt((int)sprite.Rect.X + column, (int)sprite.Rect.Y + row) > 128)
                {
                    return true;
                }
            }

            return false;
        }

        // Reuses the corners buffer; the box of the look was already copied into its own values
        // above.
        Assert.True(crown.GetComponent<RectTransform>()!.GetScreenCorners(corners));
        var (crownMin, crownMax) = (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
        Assert.False(OpaqueAcross((crownMin.Y + crownMax.Y) / 2, crownMin.X, crownMax.X), "the crown's middle lies over the doll");
        // Samples two units above the lower edge, just inside the crown.
        Assert.True(OpaqueAcross(crownMin.Y + 2, crownMin.X, crownMax.X), "the crown's lower edge does not reach the doll's head");
    }

    [Theory]
    [InlineData(90)]
    [InlineData(95)]
    public void The_crown_won_wears_the_design_the_preview_showed(int before)
    {
        _screens.Host.Prefs.SetInt(PrefKeys.Crowns, before);
        _screens.Host.Prefs.SetInt(PrefKeys.AmountRate, 20);
        _screens.Open(SceneNames.Podium);
        var diadem = Show.GetComponent<CheckDiadem>()!;
        // Read before the show starts, because this is the design promised to the player.
        var preview = diadem.iconsDiadem.IndexOf(diadem.i_diadem!.Sprite!);

        _screens.Host.AdvanceSeconds(4.1);
        _screens.Tap("BtnGO_rate");
        _screens.Host.AdvanceSeconds((PodiumScene.TurnLength * 4) + 2);
        Assert.Equal(before + 1, _screens.Host.Prefs.GetInt(PrefKeys.Crowns, 0));
        // Compares the whole list of active crowns, so a second visible one fails as well as a
        // wrong one.
        Assert.Equal([preview], Enumerable.Range(0, diadem.diadems.Count).Where(i => diadem.diadems[i].Owner.ActiveSelf));
        // Up to 90 crowns the remainder picks the design, above 90 the last one does. With six
        // designs, 90 gives index 0 and 95 gives index 5.
        Assert.Equal(before > 90 ? diadem.iconsDiadem.Count - 1 : before % diadem.iconsDiadem.Count, preview);
    }

    [Fact]
    public void A_crown_wins_a_star_burst_that_builds_layer_by_layer_and_plays_again_on_the_down_key()
    {
        // Exactly 15 stars brings up the message that holds the burst; more would lead on to the
        // suitor.
        _screens.Host.Prefs.SetInt(PrefKeys.AmountRate, 15);
        _screens.Open(SceneNames.Podium);
        _screens.Host.AdvanceSeconds(4.1);
        _screens.Tap("BtnGO_rate");
        Assert.True(_screens.Host.RunUntil(() => _screens.Shown("DiademMessage"), maxSeconds: 20));

        var burst = _screens.Find("DiademMessage").FindInTree("StarBurst")!;
        var player = burst.GetComponent<starFxController>()!;
        int Shown() => player.starFX.Count(l => l.ActiveSelf);
        // The layers are counted over time from here: none after one step, one after 0.3 seconds,
        // all three by 0.8, and still three once the effect reports its end.
        _screens.Host.Step();
        Assert.Equal(0, Shown());
        _screens.Host.AdvanceSeconds(0.3);
        Assert.Equal(1, Shown());
        _screens.Host.AdvanceSeconds(0.5);
        Assert.Equal(3, Shown());
        _screens.Host.AdvanceSeconds(0.5);
        Assert.True(player.isEnd);
        Assert.Equal(3, Shown());

        _screens.Host.PressKey(Atelier.Engine.Input.Key.Down);
        Assert.False(player.isEnd);
        // The first layer may already be lit when the key press returns, so zero or one is
        // accepted; three would mean no restart.
        Assert.InRange(Shown(), 0, 1);
        _screens.Host.AdvanceSeconds(1);
        Assert.Equal(3, Shown());

        // The effect chooser: each choice clears what played before and plays its own.
        var chooser = burst.GetComponent<vfxController>()!;
        chooser.ChangedStarImage(2);
        chooser.ChangedLevel(2);
        // Two choices in a row must leave one tagged effect, not two, and choice 7 below must
        // leave none.
        Assert.Single(_screens.World.FindAll<EffectsTag>());
        Assert.Equal(2, player.ea);
        chooser.ChangedStarImage(7);
        Assert.Empty(_screens.World.FindAll<EffectsTag>());
    }

    // The podium and the trophy room play silently exactly when "muz" is 0.
    [Theory]
    [InlineData(SceneNames.Podium, 0, 0f)]
    [InlineData(SceneNames.Podium, 1, 1f)]
    [InlineData(SceneNames.Podium, 2, 1f)]
    [InlineData(SceneNames.PersonalArea, 0, 0f)]
    [InlineData(SceneNames.PersonalArea, 1, 1f)]
    [InlineData(SceneNames.PersonalArea, 2, 1f)]
    public void The_shows_music_follows_the_stored_sound_choice(string scene, int stored, float volume)
    {
        // Stored before the scene opens. The rows with 2 show that any value tried other than 0
        // means full volume, not just 1.
        _screens.Host.Prefs.SetInt(PrefKeys.SoundEnabled, stored);

        _screens.Open(scene);

        // The podium's sound source sits on the same object as its manager, the trophy room's on
        // Room.
        var music = scene == SceneNames.Podium
            ? Show.GetComponent<Atelier.Engine.Audio.SoundSource>()!
            : _screens.Find("Room").GetComponent<Atelier.Engine.Audio.SoundSource>()!;
        Assert.Equal(volume, music.Volume);
    }

    [Fact]
    public void The_exits_reset_the_star_count()
    {
        // Starting from 12, the 4 read at the end can only come from the exit. It is also the
        // least that four judges can give.
        _screens.Host.Prefs.SetInt(PrefKeys.AmountRate, 12);
        _screens.Open(SceneNames.Podium);
        Show.BtnGoPersonalArea_Cabaleros();
        _screens.Host.Step(2);
        Assert.Equal(SceneNames.PersonalArea, _screens.Scene);
        Assert.Equal(4, _screens.Host.Prefs.GetInt(PrefKeys.AmountRate, 0));
    }

    /// <summary>
    /// Makes a separate manager for each call, outside any podium. The seeded source must be set
    /// before RateMaker runs, so that a failing split can be repeated from its seed.
    /// </summary>
    private int[] Judges(int amount, int seed = 1)
    {
        var manager = _screens.World.CreateObject("Judges" + seed).AddComponent<RaitingManager>();
        manager.Random = new Random(seed);
        manager.RateMaker(amount);
        return manager.raitings_jury;
    }

    /// <summary>
    /// Gives the upright box around a named object in screen units, for overlap checks. It fails
    /// the test if the object has no corners to give.
    /// </summary>
    private Atelier.Engine.Rect ScreenBox(string name)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(_screens.Find(name).GetComponent<RectTransform>()!.GetScreenCorners(corners));
        return Atelier.Engine.Rect.FromMinMax(Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }
}
