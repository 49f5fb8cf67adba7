/*
 * Checks where things land on screen when the language reads from the right, with English as the
 * control that must stay unswapped. Two theories drive a DressUpSession through the game's screens
 * and compare the centres of neighbouring objects, so one assertion of the form "rightToLeft
 * equals this comparison" covers both directions. Their steps build on each other: a tap opens the
 * window that the following lines measure, so moving one breaks those after it. The last test
 * builds a small tree of its own in Hebrew and checks exact anchors, offsets and alignments after
 * mirroring.
 */
using System.Numerics;
using Atelier.Engine.Hosting;
using Atelier.Engine.UI;
using Atelier.Game.Saves;
using Atelier.Game.Content;
using Atelier.Game.Shell;
using Atelier.Game.Tests.DressUp;
using Atelier.Game.Tutorial;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Tests.Shell;

public class ReadingDirectionTests
{
    /// <summary>
    /// One long walk through a single session: skip the tour, pick a doll, dress, answer the
    /// questions, save, open the gallery. In the English row each comparison must come out false,
    /// which pins the unmirrored layout as firmly as the other rows pin the mirrored one.
    /// </summary>
    [Theory]
    [InlineData("en", false)]
    [InlineData("ar", true)]
    [InlineData("he", true)]
    public void The_profile_the_gallery_the_top_row_the_questions_and_the_wardrobe_read_from_the_right_in_a_right_to_left_language(string language, bool rightToLeft)
    {
        using var s = new DressUpSession(language: language);
        // The outcome of this wait of at most five seconds is not asserted; if the button never
        // appears, Single below throws instead.
        s.Host.RunUntil(() => s.World.FindAll<SkipTutorButton>().Count > 0, 5);

        // The skip button's arrow points the way the text reads on.
        var skip = s.World.FindAll<SkipTutorButton>().Single().Owner;
        // A negative horizontal scale flips the picture itself, so this checks the drawing of the
        // arrow and not its place.
        Assert.Equal(rightToLeft, skip.FindChild("Icon")!.LocalScale.X < 0);
        s.Tap(skip);
        // Frames run between a tap and the next lookup, so that what the tap opened exists and has
        // its place before it is measured.
        s.Host.Step(2);
        s.Tap("Doll0");
        s.Host.Step(2);

        var profile = s.Find("win_preview");
        // In English the caption stands left of its value, so "caption > value" is false and
        // equals rightToLeft; in Arabic and Hebrew both sides are true.
        Assert.Equal(rightToLeft, X(s, profile.FindInTree("profile_age")!) > X(s, profile.FindInTree("profile_age_value")!));
        // The unit is on the value's other side, hence the reversed comparison: the English order
        // is caption, value, unit, and the mirrored order is unit, value, caption.
        Assert.Equal(rightToLeft, X(s, profile.FindInTree("unit_years")!) < X(s, profile.FindInTree("profile_age_value")!));
        Assert.Equal(rightToLeft, X(s, profile.FindInTree("BtnYes")!) > X(s, profile.FindInTree("BtnNo")!));
        // The caption is aligned towards its value in either direction: right-aligned when it
        // stands to the left, left-aligned when it stands to the right.
        Assert.Equal(rightToLeft ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, profile.FindInTree("profile_age")!.GetComponent<Text>()!.Alignment);

        s.Tap(profile.FindInTree("BtnYes")!);
        s.Host.Step(2);

        // The wardrobe swaps sides: the groups down the right, the big buttons and the camera
        // down the left, the list's first item at its right end.
        Assert.Equal(rightToLeft, X(s, s.Find("ScrollRectItemGroups")) > 270);
        // An X of 270 serves throughout as the line between the left and right sides of the
        // screen.
        Assert.Equal(rightToLeft, X(s, s.Find("BtnAirplane")) < 270);
        Assert.Equal(rightToLeft, X(s, s.Find("BtnCamera")) < 270);
        Assert.Equal(rightToLeft, X(s, s.Find("BtnItem0")) > X(s, s.Find("BtnItem1")));

        // Another group's list starts in view at its first item, however far the last one went.
        s.Find("ScrollRectItems").GetComponent<ScrollRect>()!.HorizontalNormalizedPosition = rightToLeft ? 0f : 1f;
        // The list now stands at its far end, which is 0 (left) when mirrored and 1 (right)
        // otherwise. Without this the next check would pass even if changing group never moved the
        // list back.
        s.Host.Step(2);
        s.Tap("BtnItemGroup1");
        s.Host.Step(2);
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(s.Find("ScrollRectItems").GetComponent<RectTransform>()!.GetScreenCorners(corners));
        // Corners 0 and 2 are diagonal opposites, so taking the smaller and larger X gives the
        // list's edges whichever corner comes first.
        var (left, right) = (MathF.Min(corners[0].X, corners[2].X), MathF.Max(corners[0].X, corners[2].X));
        var first = X(s, s.Find("BtnItem0"));
        // The first item's centre is expected 55 in from the edge where reading starts, give or
        // take 4. In a list from 100 to 500 that is about 155 in English and about 445 when
        // mirrored.
        Assert.True(Math.Abs(first - (rightToLeft ? right - 55 : left + 55)) < 4, $"the first item is at {first} in a list from {left} to {right}");

        // The top row reads from home to the gallery; the reset question from yes to no.
        Assert.Equal(rightToLeft, X(s, s.Find("BtnBackInStartMenu")) > X(s, s.Find("BtnGallery")));
        Assert.Equal(rightToLeft, X(s, s.Find("BtnBackInStartMenu")) > 270);
        // The grown-ups' question closes from the corner a reader reaches first; its pad keeps its order.
        s.Tap(s.Find("BtnPrivacy"));
        s.Host.Step(2);
        Assert.True(s.Find("GateBack").ActiveInHierarchy, "the privacy button asked no grown-up's question");
        Assert.Equal(rightToLeft, X(s, s.Find("GateBack")) < 270);
        // A plain True instead of a comparison with rightToLeft: key 1 stays left of key 3 in all
        // three languages.
        Assert.True(X(s, s.Find("GateKey1")) < X(s, s.Find("GateKey3")));
        s.Tap(s.Find("GateBack"));
        s.Host.Step(2);

        s.Tap("BtnReset");
        s.Host.Step(2);
        var question = s.Find("popupResetQ");
        Assert.Equal(rightToLeft, X(s, question.FindInTree("BtnYes")!) > X(s, question.FindInTree("BtnNo")!));
        // The answer is no, which takes the question away before the looks are saved.
        s.Tap(question.FindInTree("BtnNo")!);
        s.Host.Step(2);

        // Two looks are saved because the gallery's order can only be seen with at least two
        // cards.
        s.Tap("BtnSaveLook");
        s.Host.Step(2);
        s.Tap("BtnSaveLook");
        s.Host.Step(2);
        s.Tap("BtnGallery");
        s.Host.Step(2);
        // Hidden cards are left out, and the highest save_num comes first, so cards[0] is the
        // newest look.
        var cards = s.World.FindAll<CharBttn>().Where(c => c.Owner.ActiveInHierarchy).OrderByDescending(c => c.save_num).ToList();
        Assert.Equal(2, cards.Count);

        // The newest look comes first in reading order; its delete button sits in the corner a reader reaches first.
        Assert.Equal(rightToLeft, X(s, cards[0].Owner) > X(s, cards[1].Owner));
        // Measured against the card's own centre, not the screen's: the button lies left of it
        // only when mirrored.
        Assert.Equal(rightToLeft, X(s, cards[0].Owner.FindInTree("BtnDelete")!) < X(s, cards[0].Owner));
        Assert.Equal(rightToLeft, X(s, s.Find("BtnCloseGallery")) < 270);

        // Its delete question reads from yes to no, as the screen's other questions do.
        s.Tap(cards[0].Owner.FindInTree("BtnDelete")!);
        s.Host.Step(2);
        var delete = s.Find("DeleteLookQuestion");
        Assert.True(delete.ActiveInHierarchy, "the delete button asked nothing");
        Assert.Equal(rightToLeft, X(s, delete.FindInTree("BtnYes")!) > X(s, delete.FindInTree("BtnNo")!));
    }

    [Theory]
    [InlineData("en", false)]
    [InlineData("he", true)]
    public void The_map_s_way_back_and_the_podium_s_stars_and_buttons_read_from_the_right_in_a_right_to_left_language(string language, bool rightToLeft)
    {
        // Here the scenes are loaded directly instead of being reached by taps, and the three
        // steps let each change take place before anything is looked up.
        using var s = new DressUpSession(language: language);
        s.World.LoadScene(SceneNames.AirMap);
        s.Host.Step(3);
        Assert.Equal(rightToLeft, X(s, s.Find("BtnBack")) > 270);
        var fly = s.Find("Btn_fly");
        Assert.Equal(rightToLeft, X(s, fly.FindChild("Icon")!) > X(s, fly.FindChild("Text")!));
        // The plane button's icon both changes sides with its text and is flipped.
        Assert.Equal(rightToLeft, fly.FindChild("Icon")!.LocalScale.X < 0);

        // The map is a picture of the world: London stays where it is.
        var london = X(s, s.Find("BtnCity0"));
        // Asserted without rightToLeft, so a mirrored map would fail in the Hebrew row.
        Assert.True(london < 270, $"London is at {london}");

        s.World.LoadScene(SceneNames.Podium);
        s.Host.Step(3);
        Assert.Equal(rightToLeft, X(s, s.Find("JudgeStars").FindChild("Star0")!) > X(s, s.Find("JudgeStars").FindChild("Star1")!));
        var end = s.Find("PanelUI");
        // The podium's objects are compared in pairs within their own panel, so the checks hold
        // wherever the panel itself stands.
        Assert.Equal(rightToLeft, X(s, end.FindInTree("BtnBackInDollSelection")!) > X(s, end.FindInTree("BtnGoPersonalArea")!));
        Assert.Equal(rightToLeft, X(s, end.FindInTree("Star0")!) > X(s, end.FindInTree("Star1")!));
        var suitor = s.Find("CabalerosDialog");
        Assert.Equal(rightToLeft, X(s, suitor.FindInTree("Gift")!) > X(s, suitor.FindInTree("Present")!));
    }

    /// <summary>
    /// Uses a bare tree with round numbers, so that a second mirroring, which would undo the first,
    /// shows up as the starting values.
    /// </summary>
    [Fact]
    public void A_tree_is_mirrored_once_however_often_it_is_shown_and_a_copy_keeps_its_side()
    {
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        // The language must be stored before Localizer.Use, which is handed the choice read from
        // the preferences.
        host.Prefs.SetString(PrefKeys.Language, "he");
        Localizer.Use(host.World, Prefs.LanguageChoiceOf(host.World));
        var canvas = host.World.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var window = host.World.CreateObject("Window", canvas);
        window.AddComponent<RectTransform>(rt => rt.AnchoredPosition = new Vector2(30, 0));
        var label = host.World.CreateObject("Label", window);
        label.AddComponent<RectTransform>(rt =>
        {
            // Mirroring reflects the anchors about the middle: the range 0 to 0.25 becomes 1 -
            // 0.25 to 1 - 0, that is 0.75 to 1. The pivot goes from 0 to 1 and the offset from 20
            // to -20, while the vertical values stay.
            rt.AnchorMin = new Vector2(0f, 0.5f);
            rt.AnchorMax = new Vector2(0.25f, 0.5f);
            rt.Pivot = new Vector2(0f, 0.5f);
            rt.AnchoredPosition = new Vector2(20, 5);
        });
        label.AddComponent<Text>(t => t.Alignment = TextAnchor.UpperLeft);
        var bar = host.World.CreateObject("Bar", window);
        bar.AddComponent<RectTransform>();
        bar.AddComponent<Image>(i => i.Type = ImageType.Filled);
        // Added once the children are in place, so the step that follows has the whole tree to
        // mirror.
        window.AddComponent<MirrorForReadingDirection>();
        host.Step();

        // Hiding and showing gives the mirroring a chance to run again; if it did, the label would
        // be back at anchors 0 to 0.25.
        window.SetActive(false);
        window.SetActive(true);
        // The copy is taken from a tree already mirrored and brings the mirroring component along,
        // so it must not swap its contents back on the next step.
        var copy = host.World.Copy(window, canvas);
        host.Step();

        foreach (var tree in new[] { window, copy })
        {
            var rt = tree.FindInTree("Label")!.GetComponent<RectTransform>()!;
            Assert.Equal(new Vector2(0.75f, 0.5f), rt.AnchorMin);
            Assert.Equal(new Vector2(1f, 0.5f), rt.AnchorMax);
            Assert.Equal(1f, rt.Pivot.X);
            Assert.Equal(new Vector2(-20, 5), rt.AnchoredPosition);
            Assert.Equal(TextAnchor.UpperRight, tree.FindInTree("Label")!.GetComponent<Text>()!.Alignment);
            Assert.Equal(1, tree.FindInTree("Bar")!.GetComponent<Image>()!.FillOrigin);

            // The window's own place in its parent stays; only what is inside it swaps.
            Assert.Equal(30, tree.GetComponent<RectTransform>()!.AnchoredPosition.X);
        }
    }

    /// <summary>
    /// The horizontal centre of an object as the session reports it, on the same scale as the 270
    /// used above.
    /// </summary>
    private static float X(DressUpSession s, Atelier.Engine.Scenes.SceneObject obj) => s.CentreOf(obj).X;
}
