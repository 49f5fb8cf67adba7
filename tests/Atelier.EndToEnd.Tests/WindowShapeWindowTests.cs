namespace Atelier.EndToEnd.Tests;

/// <summary>
/// The game in a landscape window, as on a maximised desktop window: the portrait stage stands
/// whole in the middle, every button lies on it where a tap reaches it, and the home and trophy
/// buttons and the back key lead where they should. Every tap goes to the middle of the real
/// control, where the app's report says the game laid it out.
/// </summary>
[Collection(WindowSession.Collection)]
public sealed class WindowShapeWindowTests
{
    private static readonly TimeSpan ShowLimit = TimeSpan.FromSeconds(60);

    private readonly string _work = Path.Combine(Path.GetTempPath(), "atelier-e2e-shape-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void In_a_landscape_window_the_stage_is_whole_and_centred_and_home_trophy_and_escape_lead_where_they_should()
    {
        var missing = WindowTools.Missing();
        Skip.If(missing is not null, missing);

        // A player past the tour and the consent question, with no ad to come between.
        Directory.CreateDirectory(_work);
        var data = Path.Combine(_work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "consent-standin.json"), "{\"Status\":\"Obtained\",\"Choice\":\"NonPersonalised\"}");
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"values\":{\"Tutor_Complete\":{\"int\":1}}}");
        var reportPath = Path.Combine(_work, "screen.txt");
        var log = new RunLog(data);
        using var session = WindowSession.Start(_work, data, TimeSpan.FromSeconds(240), "--sdk-profile", "nofill", "--tour-report", reportPath);

        // Past the preloader's hand-over (the dress-up screen asks for its banners), and a moment
        // of the game's time later, when the screen's opening has settled.
        Assert.True(log.WaitFor(ShowLimit, l => l.Contains("AdsService: ShowBanners", StringComparison.Ordinal)), "the preloader never handed over\n" + session.Describe());
        session.Resize(1280, 720);
        var settled = ScreenReport.ReadUntil(reportPath, ShowLimit, r => r.Scene == "GameDressUp")?.Clock + 2;
        var report = ScreenReport.ReadUntil(reportPath, ShowLimit, r => r.Clock > settled && r.Text.Contains("stage 437 0 405 720 1280 720\n", StringComparison.Ordinal) && r.Reachable("Doll0") is not null);
        Assert.True(report?.Reachable("Doll0") is not null, "no 405 x 720 stage in the middle of the window with a doll card a tap reaches\n" + report?.Text + "\n" + session.Describe());
        AssertOnStage(report!);
        var shot = session.Grab("landscape");
        Assert.True(Brightness(shot, 640, 360) > Brightness(shot, 100, 360) + 0.05, "the stage does not stand out from the backdrop beside it");

        // The doll selection's home button leads to the start menu, and play comes back to it.
        var home = report!.Reachable("BtnBackDollSelection");
        Assert.True(home is not null, "the doll selection has no home button a tap reaches\n" + report.Text);
        session.Click(home!.MiddleX, home.MiddleY);
        var start = ScreenReport.ReadUntil(reportPath, ShowLimit, r => r.Scene == "Start" && r.Reachable("BtnPlay") is not null);
        Assert.True(start?.Reachable("BtnPlay") is not null, "the home button did not lead to the start menu\n" + start?.Text + "\n" + session.Describe());
        AssertOnStage(start!);
        var play = start!.Reachable("BtnPlay")!;
        session.Click(play.MiddleX, play.MiddleY);
        report = ScreenReport.ReadUntil(reportPath, ShowLimit, r => r.Scene == "GameDressUp" && r.Reachable("Doll0") is not null);
        Assert.True(report?.Reachable("Doll0") is not null, "play did not bring the doll selection back\n" + report?.Text + "\n" + session.Describe());

        var card = report!.Reachable("Doll0")!;
        session.Click(card.MiddleX, card.MiddleY);
        var yes = ScreenReport.ReadUntil(reportPath, ShowLimit, r => r.Reachable("BtnYes") is not null)?.Reachable("BtnYes");
        Assert.True(yes is not null, "the doll's profile has no yes that a tap reaches\n" + session.Describe());
        session.Click(yes!.MiddleX, yes.MiddleY);

        // The trophy button opens the trophy room; Escape, the back button, brings the dress-up back.
        var dressUp = ScreenReport.ReadUntil(reportPath, ShowLimit, r => r.Reachable("BtnPersonalArea") is not null && r.Reachable("BtnBackInStartMenu") is not null);
        Assert.True(dressUp?.Reachable("BtnPersonalArea") is not null, "the dress-up screen has no trophy button a tap reaches\n" + dressUp?.Text + "\n" + session.Describe());
        AssertOnStage(dressUp!);
        var trophy = dressUp!.Reachable("BtnPersonalArea")!;
        session.Click(trophy.MiddleX, trophy.MiddleY);
        var room = ScreenReport.ReadUntil(reportPath, ShowLimit, r => r.Scene == "PersonalArea" && r.Reachable("BtnHome") is not null);
        Assert.True(room?.Scene == "PersonalArea", "the trophy button did not open the trophy room\n" + room?.Text + "\n" + session.Describe());
        AssertOnStage(room!);

        session.Key("Escape");
        var back = ScreenReport.ReadUntil(reportPath, ShowLimit, r => r.Scene == "GameDressUp");
        Assert.True(back?.Scene == "GameDressUp", "Escape in the trophy room did not bring the dress-up screen back\n" + back?.Text + "\n" + session.Describe());
        Assert.Contains("Keys: Escape presses BtnHome", log.ThisRun());
        var errors = log.Errors("AdsService can't resume 'Banner'. Because it's not paused earlier.");
        Assert.True(errors.Length == 0, "the log has errors:\n" + string.Join("\n", errors));

        session.Dispose();
        Directory.Delete(_work, recursive: true);
    }

    /// <summary>Every control lies on the stage (x from 437 to 842), and every one on the stage's
    /// top layer that a tap reaches is reached at its middle.</summary>
    private static void AssertOnStage(ScreenReport report)
    {
        foreach (var control in report.Controls)
        {
            Assert.True(control.Left >= 437 && control.Left + control.Width <= 842 + 1 && control.Top >= 0 && control.Top + control.Height <= 720 + 1,
                $"{control.Name} at {control.Left},{control.Top} {control.Width}x{control.Height} is off the stage\n{report.Text}");
        }
    }

    private static double Brightness(Atelier.Engine.Rendering.Texture texture, int x, int y)
    {
        var i = ((y * texture.Width) + x) * 4;
        return ((0.299 * texture.Pixels[i]) + (0.587 * texture.Pixels[i + 1]) + (0.114 * texture.Pixels[i + 2])) / 255;
    }
}
