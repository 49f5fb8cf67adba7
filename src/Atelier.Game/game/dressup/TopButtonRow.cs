using System.Numerics;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.DressUp;

/// <summary>
/// Lays out the row of round buttons along the top of the dress-up screen so that it never
/// overlaps itself and keeps clear of the doll's head. While the canvas is wide enough the
/// buttons stay exactly where the layout put them. On a narrower canvas (a tall phone) they
/// shrink alike, never below <see cref="minSize"/>, and share the width evenly. When a banner or
/// a notch pushes the row down onto the stage, the buttons over the head rise to a small top
/// margin and shrink, again not below <see cref="minSize"/>, until they end
/// <see cref="headGap"/> above the hair.
/// </summary>
/// <remarks>
/// A button is shrunk by its scale, so its icon shrinks with it and its tap area is the circle
/// as drawn. Each button may sit in a box of its own that follows the banner (the banner layout
/// does that): the row reads how far the box has come down and moves only the buttons inside.
/// The doll's head is given in world units of the stage as framed for the whole doll, not the
/// close-up a makeup group zooms to: the row does not jump while the camera zooms. The work runs
/// at the end of the frame (a banner may push the boxes down in a routine) and only when the
/// canvas's size or the row's drop has changed.
/// </remarks>
public sealed class TopButtonRow : Behaviour
{
    /// <summary>The row, left to right. Each button's pivot is its centre.</summary>
    public List<RectTransform> buttons = [];

    /// <summary>The least room, in canvas units, between two buttons and at the canvas's sides.</summary>
    public float minGap = 10f;

    /// <summary>The smallest a button may become, in canvas units.</summary>
    public float minSize = 96f;

    /// <summary>The buttons a child presses, which never become smaller than
    /// <see cref="childMinSize"/>; the others (the grown-ups' own) may go down to
    /// <see cref="minSize"/>.</summary>
    public List<RectTransform> childButtons = [];

    public float childMinSize = 136f;

    /// <summary>Whether the row reads from the right: every button goes to the mirror place of
    /// the one the layout gave it, so home stands at the right edge. The doll is symmetric about
    /// the middle, so a row clear of her hair stays clear.</summary>
    public bool rightToLeft;

    /// <summary>The room kept between a button over the head and the top of the hair.</summary>
    public float headGap = 10f;

    /// <summary>How close to the banner (or the screen's top) a button over the head may rise.</summary>
    public float liftedTopMargin = 6f;

    /// <summary>Where the stage camera looks when it frames the whole doll, in world units.</summary>
    public Vector2 stageCentre;

    /// <summary>Half the height the stage camera shows when it frames the whole doll.</summary>
    public float stageHalfHeight = 9.6f;

    /// <summary>The top of the doll's hair and its half width, in world units of the stage.</summary>
    public float headTop = 6.4f;

    public float headHalfWidth = 2f;

    [NotCopied]
    private Authored[] _authored = [];

    [NotCopied]
    private Vector3 _laidOutFor = new(float.NaN);

    /// <summary>A button as the layout put it: its anchor's share of the width and its centre's
    /// distance from that anchor, its top edge below the top of its box, its size (canvas units).</summary>
    private readonly record struct Authored(float AnchorX, float X, float Top, float Size)
    {
        public float CentreOn(float width) => (AnchorX * width) + X;
    }

    /// <summary>Where a button goes: its centre from the canvas's left, its top edge below the
    /// top of its box, its size.</summary>
    private readonly record struct Placement(float Centre, float Top, float Size);

    protected override void OnCreate()
    {
        _authored = new Authored[buttons.Count];
        for (var i = 0; i < buttons.Count; i++)
        {
            var rt = buttons[i];
            var size = rt.SizeDelta.X;
            _authored[i] = new Authored(rt.AnchorMin.X, rt.AnchoredPosition.X, -rt.AnchoredPosition.Y - (size / 2), size);
        }
    }

    protected override void OnLateFrame()
    {
        if (buttons.Count == 0)
        {
            return;
        }

        var size = GetComponent<RectTransform>()?.Size ?? Vector2.Zero;
        var drop = buttons[0].Owner.Parent?.GetComponent<RectTransform>() is { } box && !ReferenceEquals(box.Owner, Owner)
            ? MathF.Max(0f, -box.AnchoredPosition.Y)
            : 0f;
        var key = new Vector3(size, drop);
        if (key == _laidOutFor || size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        _laidOutFor = key;
        var placed = Lay(size.X, size.Y, drop);
        for (var i = 0; i < buttons.Count; i++)
        {
            var rt = buttons[i];
            if (rt.IsDestroyed)
            {
                continue;
            }

            var p = placed[i];
            var centre = rightToLeft ? size.X - p.Centre : p.Centre;
            rt.AnchoredPosition = new Vector2(centre - (rt.AnchorMin.X * size.X), -(p.Top + (p.Size / 2)));
            var scale = p.Size / _authored[i].Size;
            rt.Owner.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    /// <summary>The row on a canvas <paramref name="width"/> wide and <paramref name="height"/>
    /// high whose boxes have come <paramref name="drop"/> down from the top.</summary>
    private Placement[] Lay(float width, float height, float drop)
    {
        var n = _authored.Length;
        var placed = new Placement[n];
        if (Fits(width))
        {
            for (var i = 0; i < n; i++)
            {
                placed[i] = new Placement(_authored[i].CentreOn(width), _authored[i].Top, _authored[i].Size);
            }
        }
        else
        {
            var sizes = Shrunk(width);
            var gap = n > 1 ? MathF.Max(0f, (width - (2 * minGap) - sizes.Sum()) / (n - 1)) : 0f;
            var left = n > 1 ? minGap : (width - sizes[0]) / 2;
            for (var i = 0; i < n; i++)
            {
                // The top edge stays where it was: a smaller button hangs from the same line.
                placed[i] = new Placement(left + (sizes[i] / 2), _authored[i].Top, sizes[i]);
                left += sizes[i] + gap;
            }
        }

        // The head on the canvas: the whole stage's height fills the canvas's height.
        var unitsPerWorld = height / (2 * stageHalfHeight);
        var hairLine = ((stageCentre.Y + stageHalfHeight - headTop) * unitsPerWorld) - headGap;
        var headLeft = (width / 2) + ((-headHalfWidth - stageCentre.X) * unitsPerWorld);
        var headRight = (width / 2) + ((headHalfWidth - stageCentre.X) * unitsPerWorld);
        for (var i = 0; i < n; i++)
        {
            var p = placed[i];
            var overHead = p.Centre + (p.Size / 2) > headLeft && p.Centre - (p.Size / 2) < headRight;
            if (!overHead || drop + p.Top + p.Size <= hairLine)
            {
                continue;
            }

            var top = MathF.Min(p.Top, liftedTopMargin);
            placed[i] = p with { Top = top, Size = Math.Clamp(hairLine - drop - top, MathF.Min(Floor(i), p.Size), p.Size) };
        }

        return placed;
    }

    /// <summary>The smallest button <paramref name="i"/> may become.</summary>
    private float Floor(int i) => childButtons.Contains(buttons[i]) ? MathF.Max(minSize, childMinSize) : minSize;

    /// <summary>Whether the buttons where the layout put them keep <see cref="minGap"/> between
    /// them and stay on the canvas.</summary>
    private bool Fits(float width)
    {
        var previousRight = float.NegativeInfinity;
        foreach (var b in _authored)
        {
            var centre = b.CentreOn(width);
            if (centre - (b.Size / 2) < MathF.Max(0f, previousRight + minGap))
            {
                return false;
            }

            previousRight = centre + (b.Size / 2);
        }

        return previousRight <= width;
    }

    /// <summary>The sizes, all shrunk by one share but none below <see cref="minSize"/>, that
    /// fill the width less the gaps; all at the floor when even that does not fit.</summary>
    private float[] Shrunk(float width)
    {
        var room = width - ((_authored.Length + 1) * minGap);
        float SizeAt(int i, float share) => MathF.Max(MathF.Min(Floor(i), _authored[i].Size), _authored[i].Size * share);
        float low = 0f, high = 1f;
        for (var step = 0; step < 24; step++)
        {
            var mid = (low + high) / 2;
            if (Enumerable.Range(0, _authored.Length).Sum(i => SizeAt(i, mid)) <= room)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        return [.. Enumerable.Range(0, _authored.Length).Select(i => SizeAt(i, low))];
    }
}
