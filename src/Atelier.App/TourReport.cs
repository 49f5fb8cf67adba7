using System.Globalization;
using System.Numerics;
using System.Text;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Shell;
using Atelier.Game.Tutorial;

namespace Atelier.App;

/// <summary>
/// Writes what the guided tour is asking for into a small text file, for a test that plays the
/// tour in the window: the screen, the step, and where on the window the control the step is
/// about lies. The control is the real one (the button, the doll card), never the tour's decoy,
/// so a test that taps its middle finds out whether the decoy is there to take the tap. It also
/// lists every button that can be pressed now, with what a tap on its middle would reach, so a
/// test that plays other screens taps where the game laid the control out, once nothing covers it.
/// </summary>
/// <remarks>
/// Lines, in window pixels from the top left:
/// <c>scene NAME</c>, <c>step N NAME</c> (NAME is <c>-</c> once every step is done),
/// <c>clock SECONDS</c> (the game time, which the game's own timers count),
/// <c>stage LEFT TOP WIDTH HEIGHT WINDOWWIDTH WINDOWHEIGHT</c> (where the game's portrait stage lies
/// in the window; every rectangle below lies on it, the backdrop around it reaches nothing),
/// <c>gate FIRST SECOND</c> while the grown-ups' question is open (the two numbers it asks to
/// multiply, which the window shows in words), and one
/// <c>target KIND LEFT TOP WIDTH HEIGHT FRONT</c> per control a running step points at (KIND is
/// <c>press</c> for a button, <c>point</c> for a place a hand taps), with the part of it on
/// the stage and FRONT the object a tap on its middle reaches first
/// (<c>decoy</c>, <c>button</c>, or that object's name). Then one
/// <c>control NAME LEFT TOP WIDTH HEIGHT FRONT</c> per interactable button on a running canvas
/// (the SDK stand-ins' overlays too), in the scene's order and then the objects kept across
/// scenes, with FRONT <c>self</c> when a tap on its middle reaches it, else the name of what it
/// reaches first (<c>-</c> for nothing); spaces in names become underscores. The file is written aside and moved into place, and only when it
/// changes (with the clock, every few frames), so a reader never sees half of it.
/// </remarks>
internal sealed class TourReport
{
    private const int FramesBetweenLooks = 3;

    private readonly World _world;
    private readonly string _path;
    private readonly Log _log;
    private readonly List<RaycastHit> _hits = [];
    private string _written = "";
    private int _frame;
    private bool _failed;

    private TourReport(World world, string path, Log log)
    {
        _world = world;
        _path = Path.GetFullPath(path);
        _log = log;
    }

    public static void Start(World world, string path, Log log)
    {
        var report = new TourReport(world, path, log);
        world.AddFrameStartWork(report.Look);
    }

    private void Look()
    {
        if (_failed || ++_frame % FramesBetweenLooks != 0)
        {
            return;
        }

        var text = Describe();
        if (text == _written)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var aside = _path + ".tmp";
            File.WriteAllText(aside, text);
            File.Move(aside, _path, overwrite: true);
            _written = text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _log.Error("Tour report: cannot write " + _path + " (" + e.Message + ")");
        }
    }

    private string Describe()
    {
        var text = new StringBuilder();
        text.Append("scene ").Append(_world.CurrentScene.Name).Append('\n');
        var brain = RunState.Of(_world).Tutor;
        text.Append(CultureInfo.InvariantCulture, $"step {brain.numberStep} {brain.CurrentStep ?? "-"}\n");
        text.Append(CultureInfo.InvariantCulture, $"clock {_world.Clock.GameTime:0.00}\n");
        var frame = _world.Screen.Frame;
        text.Append(CultureInfo.InvariantCulture, $"stage {frame.Left} {frame.Top} {frame.Width} {frame.Height} {frame.WindowWidth} {frame.WindowHeight}\n");
        if (ParentalGate.OpenWindow(_world) is { } gate)
        {
            text.Append(CultureInfo.InvariantCulture, $"gate {gate.First} {gate.Second}\n");
        }

        foreach (var part in brain.allTutorPart)
        {
            if (!part.iWork || part.IsDestroyed)
            {
                continue;
            }

            var (kind, target, decoy) = part switch
            {
                TutoPartPressButton b => ("press", b.originalButton?.Owner, b.fakeButton?.Owner),
                TutoPartPressButtonOnScroll s => ("press", s.originalButton?.Owner, s.fakeButton?.Owner),
                TutoPartShowAnimUntilEnd => ("point", part.Owner.FindInTree("Decoy"), null),
                _ => ("", null, null),
            };
            if (target is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                Target(text, kind, target, decoy);
            }
        }

        Controls(text);
        return text.ToString();
    }

    private void Controls(StringBuilder text)
    {
        foreach (var root in _world.CurrentScene.Roots.Concat(_world.KeptScene.Roots))
        {
            if (!root.ActiveInHierarchy)
            {
                continue;
            }

            // A canvas may sit below a root that is none (the maker's promotion windows on the ads
            // service's kept object).
            foreach (var button in root.GetComponentsInChildren<Button>())
            {
                if (button.IsActiveAndEnabled && button.Interactable && button.Owner.GetComponentInParent<Canvas>() is { IsActiveAndEnabled: true }
                    && Rect(button.Owner) is { } rect)
                {
                    var front = Front(rect) is { } hit ? IsWithin(hit, button.Owner) ? "self" : Word(hit.Name) : "-";
                    var (left, top) = InWindow(rect);
                    text.Append(CultureInfo.InvariantCulture, $"control {Word(button.Owner.Name)} {left:0} {top:0} {rect.Width:0} {rect.Height:0} {front}\n");
                }
            }
        }
    }

    private static string Word(string name) => name.Replace(' ', '_');

    /// <summary>A rectangle's top left on the stage, in window pixels.</summary>
    private (float Left, float Top) InWindow((float Left, float Top, float Width, float Height) rect) =>
        (rect.Left + _world.Screen.Frame.Left, rect.Top + _world.Screen.Frame.Top);

    /// <summary>The part of an object's rectangle inside the window, in window pixels from the
    /// top left, or none when it has no rectangle there.</summary>
    private (float Left, float Top, float Width, float Height)? Rect(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        if (obj.GetComponent<RectTransform>() is not { } rect || !rect.GetScreenCorners(corners))
        {
            return null;
        }

        var (width, height) = (_world.Screen.Width, _world.Screen.Height);
        var left = Math.Clamp(MathF.Min(corners[0].X, corners[2].X), 0, width);
        var right = Math.Clamp(MathF.Max(corners[0].X, corners[2].X), 0, width);
        var bottom = Math.Clamp(MathF.Min(corners[0].Y, corners[2].Y), 0, height);
        var top = Math.Clamp(MathF.Max(corners[0].Y, corners[2].Y), 0, height);
        return right - left < 1 || top - bottom < 1 ? null : (left, height - top, right - left, top - bottom);
    }

    /// <summary>What a tap on the middle of a window rectangle reaches first.</summary>
    private SceneObject? Front((float Left, float Top, float Width, float Height) rect)
    {
        if (EventSystem.Of(_world) is not { } events)
        {
            return null;
        }

        var middle = new Vector2(rect.Left + (rect.Width / 2), _world.Screen.Height - (rect.Top + (rect.Height / 2)));
        events.RaycastAll(middle, _hits);
        var hit = _hits.Count > 0 ? _hits[0].Object : null;
        _hits.Clear();
        return hit;
    }

    private void Target(StringBuilder text, string kind, SceneObject target, SceneObject? decoy)
    {
        if (Rect(target) is not { } rect)
        {
            return;
        }

        var front = Front(rect) is { } hit
            ? decoy is not null && IsWithin(hit, decoy) ? "decoy" : IsWithin(hit, target) ? "button" : hit.Name
            : "-";
        var (left, top) = InWindow(rect);
        text.Append(CultureInfo.InvariantCulture, $"target {kind} {left:0} {top:0} {rect.Width:0} {rect.Height:0} {front}\n");
    }

    private static bool IsWithin(SceneObject obj, SceneObject root)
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
}
