using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Device;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Shell;
using Atelier.Game.Tests.DressUp;
using Atelier.Game.Tutorial;

namespace Atelier.Game.Tests.Shell;

/// <summary>
/// The game's screens on the stage a desktop window of each common shape gets: every button that
/// can be pressed lies whole on the stage, none overlaps another, and a tap on its middle reaches
/// it rather than something drawn under or over it.
/// </summary>
public sealed class WindowShapeTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 },
        { 720, 720 },
        { 540, 960 },
        { 1080, 1920 },
        { 400, 700 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_button_on_each_screen_lies_on_the_stage_apart_from_the_others_and_a_tap_reaches_it(int windowWidth, int windowHeight)
    {
        var frame = StageFrame.Fit(windowWidth, windowHeight);
        using var s = new DressUpSession(width: frame.Width, height: frame.Height);
        s.Host.RunUntil(() => s.World.FindAll<SkipTutorButton>().Count > 0, 5);
        s.Tap(s.World.FindAll<SkipTutorButton>().Single().Owner);
        s.Host.Step(2);
        var problems = new List<string>();
        Check(s, "doll selection", s.Find("panelDollSelection"), problems);

        s.ChooseDoll("Doll0");
        s.Host.AdvanceSeconds(1);
        Check(s, "dress-up", s.World.CurrentScene.Roots.First(r => r.GetComponent<Canvas>() is not null), problems);

        Assert.True(problems.Count == 0, $"{windowWidth}x{windowHeight} (stage {frame.Width}x{frame.Height}):\n" + string.Join("\n", problems));
    }

    /// <summary>Checks the buttons under <paramref name="root"/> that are shown: those of a
    /// scrolled list only where its viewport shows them.</summary>
    private static void Check(DressUpSession s, string screen, SceneObject root, List<string> problems)
    {
        var screenBox = new Rect(0, 0, s.World.Screen.Width, s.World.Screen.Height);
        var boxes = new List<(string Name, Rect Box)>();
        var hits = new List<RaycastHit>();
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.Interactable || BoxOf(button.Owner) is not { } box || !ShownBy(button.Owner, box))
            {
                continue;
            }

            var name = button.Owner.Name;
            if (!Inside(box, screenBox))
            {
                problems.Add($"{screen}: {name} at {Describe(box)} leaves the stage");
            }

            hits.Clear();
            EventSystem.Of(s.World)!.RaycastAll(box.Center, hits);
            var front = hits.Count > 0 ? hits[0].Object : null;
            if (!Within(front, button.Owner))
            {
                problems.Add($"{screen}: a tap on {name} at {Describe(box)} reaches {front?.Name ?? "nothing"}");
            }

            foreach (var (other, otherBox) in boxes)
            {
                if (Overlap(box, otherBox) && !Within(button.Owner, s.Find(other)) && !Within(s.Find(other), button.Owner))
                {
                    problems.Add($"{screen}: {name} at {Describe(box)} overlaps {other} at {Describe(otherBox)}");
                }
            }

            boxes.Add((name, box));
        }
    }

    private static Rect? BoxOf(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        return obj.GetComponent<RectTransform>() is { } rect && rect.GetScreenCorners(corners)
            ? new Rect(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y), MathF.Abs(corners[2].X - corners[0].X), MathF.Abs(corners[2].Y - corners[0].Y))
            : null;
    }

    /// <summary>Whether a button lies wholly in view of every scrolled list it belongs to (the
    /// doll cards, the group and item lists): the others are scrolled out, in part or whole.</summary>
    private static bool ShownBy(SceneObject obj, Rect box)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ScrollRect>() is not null && BoxOf((o.GetComponent<ScrollRect>()!.Viewport?.Owner) ?? o) is { } shown && !Inside(box, shown))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Within(SceneObject? obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, root))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Inside(Rect box, Rect outer) =>
        box.X >= outer.X - 0.5f && box.Y >= outer.Y - 0.5f && box.XMax <= outer.XMax + 0.5f && box.YMax <= outer.YMax + 0.5f;

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static string Describe(Rect box) => $"{box.X:0},{box.Y:0} {box.Width:0}x{box.Height:0}";
}
