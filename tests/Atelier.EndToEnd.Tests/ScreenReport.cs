using System.Diagnostics;
using System.Globalization;

namespace Atelier.EndToEnd.Tests;

/// <summary>
/// One reading of the file the app keeps with <c>--tour-report</c>: the screen, the tour's step,
/// the game time, the controls the tour points at and every button that can be pressed now, each
/// with where it lies in the window and what a tap on its middle reaches first. A test taps the
/// middle of the real control the game laid out, and only once the report says the tap reaches it.
/// </summary>
internal sealed record ScreenReport(string Text, string Scene, int Step, string StepName, double Clock,
    IReadOnlyList<ScreenReport.Control> Targets, IReadOnlyList<ScreenReport.Control> Controls)
{
    /// <summary>The lines about the tour alone (screen, step and its targets): what a tap on a
    /// tour step changes, without the clock and the buttons that move with every animation.</summary>
    public string Tour => string.Join('\n', Text.Split('\n').Where(l => !l.StartsWith("clock ", StringComparison.Ordinal) && !l.StartsWith("control ", StringComparison.Ordinal)));

    /// <summary>Whether <paramref name="other"/> shows the same screen and step with every target
    /// where it is here, its middle within a few pixels: a button that beckons by swelling about its
    /// middle stands still for a child's tap.</summary>
    public bool SameTourPlaces(ScreenReport? other) =>
        other is not null && other.Scene == Scene && other.Step == Step && other.StepName == StepName
        && other.Targets.Count == Targets.Count
        && Targets.Zip(other.Targets).All(p => p.First.Kind == p.Second.Kind
            && Math.Abs(p.First.MiddleX - p.Second.MiddleX) <= 3 && Math.Abs(p.First.MiddleY - p.Second.MiddleY) <= 3);

    /// <summary>The button of that name that a tap on its middle reaches, or none.</summary>
    public Control? Reachable(string name) => Controls.FirstOrDefault(c => c.Name == name && c.Front == "self");

    public static ScreenReport? Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        string? scene = null;
        var step = -1;
        var name = "-";
        var clock = double.NaN;
        var targets = new List<Control>();
        var controls = new List<Control>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var words = line.Split(' ');
            switch (words[0])
            {
                case "scene":
                    scene = words[1];
                    break;
                case "step":
                    step = Int(words[1]);
                    name = words[2];
                    break;
                case "clock":
                    clock = double.Parse(words[1], CultureInfo.InvariantCulture);
                    break;
                case "target":
                    targets.Add(new Control(words[1], Int(words[2]), Int(words[3]), Int(words[4]), Int(words[5]), words[6]));
                    break;
                case "control":
                    controls.Add(new Control(words[1], Int(words[2]), Int(words[3]), Int(words[4]), Int(words[5]), words[6]));
                    break;
            }
        }

        return scene is null ? null : new ScreenReport(text, scene, step, name, clock, targets, controls);
    }

    /// <summary>
    /// Reads the report until <paramref name="holds"/> is true of it or <paramref name="limit"/> has
    /// passed; gives the last reading (null when there was none) for the caller to assert on.
    /// </summary>
    public static ScreenReport? ReadUntil(string path, TimeSpan limit, Func<ScreenReport, bool> holds)
    {
        var clock = Stopwatch.StartNew();
        var report = Read(path);
        while ((report is null || !holds(report)) && clock.Elapsed < limit)
        {
            Thread.Sleep(50);
            report = Read(path);
        }

        return report;
    }

    private static int Int(string word) => int.Parse(word, CultureInfo.InvariantCulture);

    /// <summary>A control in window pixels from the top left; KIND is the tour's kind of target
    /// (<c>press</c>, <c>point</c>) or, for a button, its object's name.</summary>
    internal sealed record Control(string Name, int Left, int Top, int Width, int Height, string Front)
    {
        public int MiddleX => Left + (Width / 2);

        public int MiddleY => Top + (Height / 2);

        public string Kind => Name;
    }
}
