using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Atelier.EndToEnd.Tests;

/// <summary>
/// A first launch played through the whole guided tour in the window, as a child follows it: on
/// each screen, a tap on the middle of the real control the hint is about (the doll card, the
/// button), never on the tour's own decoy, until the tour is stored as finished. The app tells
/// where the controls are through its tour report; the taps are real clicks on the window.
/// </summary>
[Collection(WindowSession.Collection)]
public sealed class TourWindowTests
{
    // The tour's longest waits are the podium's go button (4 s) and the show with its suitor
    // (about 25 s); the rest are a few seconds each. The limits are for a busy machine: every
    // wait ends as soon as the report shows the step moved on.
    private static readonly TimeSpan TourLimit = TimeSpan.FromSeconds(360);
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(90);

    // How long a tap may take to show in the report on a busy machine.
    private static readonly TimeSpan TapLimit = TimeSpan.FromSeconds(30);

    private readonly string _work = Path.Combine(Path.GetTempPath(), "atelier-e2e-tour-" + Guid.NewGuid().ToString("N"));

    /// <summary>In English, and in Hebrew, where the dress-up screen and the tour read from the right.</summary>
    [SkippableTheory]
    [InlineData("en")]
    [InlineData("he")]
    public void A_child_taps_through_the_whole_tour_on_the_real_buttons(string language)
    {
        var missing = WindowTools.Missing();
        Skip.If(missing is not null, missing);

        Directory.CreateDirectory(_work);
        var data = Path.Combine(_work, "data");
        var reportPath = Path.Combine(_work, "tour.txt");

        // A first launch whose language a grown-up has already chosen, as the language list stores it.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"values\":{\"Localization.Language\":{\"string\":\"" + language + "\"}}}");

        // No consent question and no advertisement over the tour: this test is about the tour.
        using var session = WindowSession.Start(_work, data, TourLimit + TimeSpan.FromSeconds(30), "--tour-report", reportPath, "--sdk-profile", "noconsent");
        var clock = Stopwatch.StartNew();
        var seen = new List<string>();
        var lastStep = "";
        var stepClock = Stopwatch.StartNew();
        var taps = 0;
        while (!TourComplete(data))
        {
            Assert.True(clock.Elapsed < TourLimit, $"the tour did not end within {TourLimit.TotalSeconds:0} s; steps seen: {string.Join(", ", seen)}\n" + session.Describe());
            var report = ScreenReport.Read(reportPath);
            if (report is null)
            {
                Thread.Sleep(100);
                continue;
            }

            // The step's name joins its number when the tour starts, a moment after the first report.
            if (report.Step + report.StepName != lastStep)
            {
                lastStep = report.Step + report.StepName;
                stepClock.Restart();
                seen.Add(report.StepName);
                session.Grab($"step{report.Step:00}-{report.StepName}");
            }

            Assert.True(stepClock.Elapsed < StepLimit, $"step {report.StepName} on {report.Scene} did not move on within {StepLimit.TotalSeconds:0} s (last report: {report.Tour})\n" + session.Describe());

            // A press step's real button comes before a pointing hand: choosing a doll is the
            // hand over her card, and then yes in her profile.
            var target = report.Targets.FirstOrDefault(t => t.Kind == "press") ?? report.Targets.FirstOrDefault();
            if (target is null)
            {
                Thread.Sleep(100);
                continue;
            }

            // A child taps a control that stands still: the carousel slides and windows grow in
            // on the app's clock, so the tap waits until the tour's targets have stayed put for a
            // few frames of game time, however slowly the machine draws them.
            // A target that beckons, swelling about its middle, stands still for this.
            var later = ScreenReport.ReadUntil(reportPath, TapLimit, r => r.Clock >= report.Clock + 0.2);
            if (!report.SameTourPlaces(later))
            {
                continue;
            }

            session.Click(target.MiddleX, target.MiddleY);
            taps++;
            Assert.True(taps < 60, "more than 60 taps: the tour keeps asking for the same tap (last report: " + report.Text + ")\n" + session.Describe());

            // The next report shows what the tap did to the tour (its clock and the other buttons
            // move on by themselves); until it changes, a second tap would be a child tapping twice.
            var waited = Stopwatch.StartNew();
            while (report.SameTourPlaces(ScreenReport.Read(reportPath)) && waited.Elapsed < TapLimit && !TourComplete(data))
            {
                Thread.Sleep(50);
            }

            Assert.True(!report.SameTourPlaces(ScreenReport.Read(reportPath)) || TourComplete(data),
                $"a tap on the middle of the real control at ({target.MiddleX}, {target.MiddleY}) of step {report.StepName} on {report.Scene} changed nothing;"
                + $" the tap reached {target.Front} first\n" + session.Describe());
        }

        Assert.Equal(["SlideDolls", "PressOK", "PressItemInGroupsDress1", "SlideItems", "PressOnItemDress1", "SlideGroups1", "PressItemInGroupsShoes",
            "PressOnItemShoes", "PressItemInGroupsThigs", "PressOnItemThigs", "SlideGroups2", "PressItemInGroupsBags", "PressOnItemBags", "PressRateBtn",
            "PressLondonButton", "PressAirplane", "PressEndRate", "PressOkGift", "ExitGiftRoom"], seen.Where(s => s != "-"));

        // Back home with the tour done: the log names no fifth judge and no other error but the
        // ads service's own word that banners, allowed when the dress-up screen first started,
        // are allowed again now that it starts a second time.
        var end = Stopwatch.StartNew();
        while (ScreenReport.Read(reportPath)?.Scene != "GameDressUp" && end.Elapsed < StepLimit)
        {
            Thread.Sleep(100);
        }

        Assert.Equal("GameDressUp", ScreenReport.Read(reportPath)?.Scene);
        session.Grab("home");

        var errors = ReadLog(data).Split('\n')
            .Where(l => l.Contains("[error]", StringComparison.Ordinal) && !l.Contains("AdsService can't resume 'Banner'. Because it's not paused earlier.", StringComparison.Ordinal))
            .ToArray();
        Assert.True(errors.Length == 0, "the log has errors:\n" + string.Join("\n", errors));

        session.Dispose();
        Directory.Delete(_work, recursive: true);
    }

    private static bool TourComplete(string data)
    {
        var path = Path.Combine(data, "prefs.json");
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            return document.RootElement.TryGetProperty("values", out var values)
                && values.TryGetProperty("Tutor_Complete", out var entry)
                && entry.TryGetProperty("int", out var value)
                && value.GetInt32() == 1;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string ReadLog(string data)
    {
        using var file = new FileStream(Path.Combine(data, "logs", "atelier.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(file);
        return reader.ReadToEnd();
    }
}
