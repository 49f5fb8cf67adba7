using Atelier.Engine.Rendering;

namespace Atelier.EndToEnd.Tests;

/// <summary>
/// Plays the real game's first minute in a window as a child would: past the preloader, a tap
/// on the first doll's card, yes in her profile window, and the stage with her on it. Each tap
/// goes to the middle of the real control, where the app's report says the game laid it out, and
/// is an instant one (press and release with no pause, as a touchpad sends it), which the window
/// must not lose between two frames;
/// each step is checked in the window's pixels, and the app's log must stay free of errors.
/// </summary>
[Collection(WindowSession.Collection)]
public sealed class GameWindowTests
{
    // How long one step may take to show on a busy machine; every wait ends as soon as it shows.
    private static readonly TimeSpan ShowLimit = TimeSpan.FromSeconds(60);

    // The profile window covers the middle of the screen; these strips at the sides stay outside
    // it, where the dimmer shows, and this box is well inside it.
    private static readonly Box LeftSide = new(4, 120, 36, 840);
    private static readonly Box RightSide = new(504, 120, 536, 840);
    private static readonly Box Panel = new(70, 110, 470, 850);

    // Where a doll stands on the stage; a strip of the room beside her, clear of the buttons (wall
    // and floor: the camera's plain backdrop where the room is missing); the second item button's
    // picture in the list along the bottom.
    private static readonly Box DollOnStage = new(150, 100, 390, 500);
    private static readonly Box RoomBesideDoll = new(110, 560, 160, 800);
    private static readonly Box SecondItemPicture = new(140, 855, 205, 925);

    private readonly string _work = Path.Combine(Path.GetTempPath(), "atelier-e2e-game-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void A_tap_on_the_first_doll_opens_her_profile_and_yes_puts_her_on_the_stage()
    {
        var missing = WindowTools.Missing();
        Skip.If(missing is not null, missing);

        Directory.CreateDirectory(_work);
        var data = Path.Combine(_work, "data");

        // This minute is about the dolls: consent was given in an earlier run, and the ad
        // networks find nothing, so neither a form nor an ad comes between the child and the dolls.
        // The guided tour was finished in an earlier run too (TourWindowTests plays it on the real
        // buttons, step by step): on a first launch it slides the carousel a second of the app's
        // time after the switch and lays its decoy over yes when the slide ends, both on the app's
        // clock, so a tap sent from here could land on a moving card, or be pressed on the real
        // yes and released on the decoy that appeared in between, and be lost.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "consent-standin.json"), "{\"Status\":\"Obtained\",\"Choice\":\"NonPersonalised\"}");
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"values\":{\"Tutor_Complete\":{\"int\":1}}}");
        var report = Path.Combine(_work, "screen.txt");
        var log = new RunLog(data);
        using var session = WindowSession.Start(_work, data, TimeSpan.FromSeconds(240), "--sdk-profile", "nofill", "--tour-report", report);
        var (width, height) = (session.Window.Width, session.Window.Height);
        Assert.True((width, height) == (540, 960), $"the window is {width}x{height}, not 540x960");

        // The preloader, then the dress-up screen: its own first request for banners in this
        // run's log is the hand-over (a grab may still show a half-drawn preloader), and it
        // changes nearly all of the picture: the carousel, standing on the first doll.
        var preloader = session.GrabUntil("preloader", ShowLimit, Drawn);
        Assert.True(Drawn(preloader), "the window never showed a picture\n" + session.Describe());
        Assert.True(log.WaitFor(ShowLimit, l => l.Contains("AdsService: ShowBanners", StringComparison.Ordinal)), "the preloader never handed over\n" + session.Describe());
        var card = ScreenReport.ReadUntil(report, ShowLimit, r => r.Reachable("Doll0") is not null)?.Reachable("Doll0");
        Assert.True(card is not null, "no first doll's card that a tap reaches\n" + session.Describe());
        var carousel = session.GrabSettled("handover", ShowLimit, g => Changed(preloader, g) > 0.5);
        Assert.True(Changed(preloader, carousel) > 0.5, "the preloader never handed over\n" + session.Describe());

        // Her head: the top quarter of her card, clear of its border.
        var head = new Box(card!.Left + (card.Width / 8), card.Top + (card.Height / 16), card.Left + (card.Width * 7 / 8), card.Top + (card.Height * 5 / 16));
        var hair = Commonest(carousel, head);

        // A tap on the centre card opens her profile: a big light panel over the dimmed screen,
        // which grows in; yes is tapped once it stands still, where the report has it.
        session.Tap(card.MiddleX, card.MiddleY);
        var profile = session.GrabSettled("profile", ShowLimit, g => ProfileShown(carousel, g));
        Assert.True(ProfileShown(carousel, profile), "no profile window after the tap on the card: " + Measures(carousel, profile) + "\n" + session.Describe());
        var yes = ScreenReport.ReadUntil(report, ShowLimit, r => r.Reachable("BtnYes") is not null)?.Reachable("BtnYes");
        Assert.True(yes is not null, "the profile window has no yes that a tap reaches\n" + session.Describe());

        // Yes closes it and puts her on the stage: the carousel is gone, the dimmer too, and the
        // middle of the screen shows the hair colour of the card that was tapped.
        session.Tap(yes!.MiddleX, yes.MiddleY);
        // The stage's pictures go up as they arrive, so the doll may show a few frames after the
        // stage itself: the grab waits for her hair, and a doll that never came fails below.
        var stage = session.GrabUntil("stage", ShowLimit, g => StageShown(carousel, profile, g) && Share(g, DollOnStage, hair) > 0.02);
        Assert.True(StageShown(carousel, profile, stage), "no stage after yes: " + Measures(carousel, stage) + ", " + Measures(profile, stage) + "\n" + session.Describe());
        var onStage = Share(stage, DollOnStage, hair);
        Assert.True(onStage > 0.02, $"the tapped doll's hair colour {hair:X3} covers only {onStage:P1} of the stage's middle"
            + " (the tap on the card would have chosen another doll)\n" + session.Describe());

        // The first picture of the stage is whole: the room stands behind her and the item buttons
        // show their items, rather than arriving a few frames after the buttons.
        var plainest = PlainestShare(stage, RoomBesideDoll);
        Assert.True(plainest < 0.8, $"one colour covers {plainest:P0} of the room beside the doll: the stage came up without its room\n" + session.Describe());
        var item = StrongShare(stage, SecondItemPicture);
        Assert.True(item > 0.05, $"the second item button shows {item:P1} of strong colour: the stage came up with empty item buttons\n" + session.Describe());

        // Read while the app still runs, so any error up to the stage counts. The packaged
        // configuration names no priority server: that is information, not an error.
        Assert.Contains("Doll Atelier starting", log.ThisRun());
        Assert.Contains("RemotePriority - no priority server is configured", log.ThisRun());
        var errors = log.Errors();
        Assert.True(errors.Length == 0, "the log has errors:\n" + string.Join("\n", errors));

        // Kept when a check fails, for its grabs and log.
        session.Dispose();
        Directory.Delete(_work, recursive: true);
    }

    // The commonest strong colour in a box, in 3 bits a channel (-1 for none): pale and grey
    // pixels (background, skin, outlines) are left out, so on a doll's card it is her hair.
    private static int Commonest(Texture texture, Box box)
    {
        var counts = new Dictionary<int, int>();
        for (var y = box.Top; y < box.Bottom; y++)
        {
            for (var x = box.Left; x < box.Right; x++)
            {
                if (Strong(texture, x, y) is { } key)
                {
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
            }
        }

        return counts.Count == 0 ? -1 : counts.MaxBy(c => c.Value).Key;
    }

    private static double Share(Texture texture, Box box, int colour)
    {
        var hits = 0;
        for (var y = box.Top; y < box.Bottom; y++)
        {
            for (var x = box.Left; x < box.Right; x++)
            {
                if (Strong(texture, x, y) == colour)
                {
                    hits++;
                }
            }
        }

        return hits / (double)((box.Right - box.Left) * (box.Bottom - box.Top));
    }

    // The share of a box that its commonest exact colour covers: 1 for a plain fill.
    private static double PlainestShare(Texture texture, Box box)
    {
        var counts = new Dictionary<int, int>();
        for (var y = box.Top; y < box.Bottom; y++)
        {
            for (var x = box.Left; x < box.Right; x++)
            {
                var i = ((y * texture.Width) + x) * 4;
                var key = (texture.Pixels[i] << 16) | (texture.Pixels[i + 1] << 8) | texture.Pixels[i + 2];
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }

        return counts.Values.Max() / (double)((box.Right - box.Left) * (box.Bottom - box.Top));
    }

    private static double StrongShare(Texture texture, Box box)
    {
        var hits = 0;
        for (var y = box.Top; y < box.Bottom; y++)
        {
            for (var x = box.Left; x < box.Right; x++)
            {
                hits += Strong(texture, x, y) is null ? 0 : 1;
            }
        }

        return hits / (double)((box.Right - box.Left) * (box.Bottom - box.Top));
    }

    private static int? Strong(Texture texture, int x, int y)
    {
        var i = ((y * texture.Width) + x) * 4;
        var (r, g, b) = (texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2]);
        var (max, min) = (Math.Max(r, Math.Max(g, b)), Math.Min(r, Math.Min(g, b)));
        return max > 100 && max - min > 0.35 * max ? ((r >> 5) << 6) | ((g >> 5) << 3) | (b >> 5) : null;
    }

    private static bool ProfileShown(Texture carousel, Texture grab) =>
        Changed(carousel, grab) > 0.3 && Sides(grab) < 0.75 * Sides(carousel) && Luma(grab, Panel) > Sides(grab) + 0.25;

    private static bool StageShown(Texture carousel, Texture profile, Texture grab) =>
        Changed(carousel, grab) > 0.4 && Changed(profile, grab) > 0.4 && Sides(grab) > 0.85 * Sides(carousel);

    private static double Sides(Texture texture) => (Luma(texture, LeftSide) + Luma(texture, RightSide)) / 2;

    private static string Measures(Texture before, Texture after) =>
        $"{Changed(before, after):P0} of the window changed, sides {Sides(before):F2} -> {Sides(after):F2}, panel {Luma(before, Panel):F2} -> {Luma(after, Panel):F2} (grabs {before.Name}, {after.Name})";

    // A window that shows a picture, not the black of a window before its first frame.
    private static bool Drawn(Texture texture)
    {
        var counts = new Dictionary<int, int>();
        var pixels = texture.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var key = (pixels[i] << 16) | (pixels[i + 1] << 8) | pixels[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        return counts.Count > 500 && counts.Values.Max() < texture.Width * texture.Height / 2;
    }

    private static double Changed(Texture a, Texture b) => WindowSession.ChangedShare(a, b);

    // The mean brightness of a box, from 0 (black) to 1 (white).
    private static double Luma(Texture texture, Box box)
    {
        var sum = 0.0;
        for (var y = box.Top; y < box.Bottom; y++)
        {
            for (var x = box.Left; x < box.Right; x++)
            {
                var i = ((y * texture.Width) + x) * 4;
                sum += (0.299 * texture.Pixels[i]) + (0.587 * texture.Pixels[i + 1]) + (0.114 * texture.Pixels[i + 2]);
            }
        }

        return sum / 255 / ((box.Right - box.Left) * (box.Bottom - box.Top));
    }

    private readonly record struct Box(int Left, int Top, int Right, int Bottom);
}
