using System.Numerics;

namespace Atelier.Engine.Rendering;

/// <summary>
/// What a frame draws, in order: textured quads in target pixels (origin top-left, y down), with
/// optional clip rectangles. Built once per frame by the engine and replayed by a backend (the
/// window's GPU, or the CPU renderer of the headless host and look pictures). Its arrays are kept
/// between frames, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private readonly List<Rect> _clips = [];
    private readonly Stack<int> _clipStack = new();
    private int _count;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>False when the target keeps what it held and the list draws over it (a camera
    /// that does not clear, rendering into a texture).</summary>
    public bool ClearsTarget { get; set; } = true;

    public int Count => _count;

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _count);

    /// <summary>Clip rectangles in target pixels (origin top-left).</summary>
    public IReadOnlyList<Rect> Clips => _clips;

    public int CurrentClip => _clipStack.Count > 0 ? _clipStack.Peek() : -1;

    public void Reset(int width, int height, Color clearColor)
    {
        Width = width;
        Height = height;
        ClearColor = clearColor;
        ClearsTarget = true;
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _clips.Clear();
        _clipStack.Clear();
    }

    public void Add(Texture texture, Rect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        if (tint.A <= 0f || texture.IsDisposed)
        {
            return;
        }

        if (_count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        ref var c = ref _commands[_count++];
        c.Texture = texture;
        c.TextureVersion = texture.Version;
        c.Source = source;
        c.TopLeft = topLeft;
        c.TopRight = topRight;
        c.BottomRight = bottomRight;
        c.BottomLeft = bottomLeft;
        c.Tint = tint;
        c.Clip = CurrentClip;
    }

    /// <summary>Adds an axis-aligned quad.</summary>
    public void Add(Texture texture, Rect source, Rect destination, Color tint) =>
        Add(texture, source, destination.Min, new Vector2(destination.XMax, destination.Y), destination.Max, new Vector2(destination.X, destination.YMax), tint);

    /// <summary>Clips what follows to <paramref name="rect"/> (target pixels), within any clip already in force.</summary>
    public void PushClip(Rect rect)
    {
        if (_clipStack.Count > 0)
        {
            var outer = _clips[_clipStack.Peek()];
            var min = Vector2.Max(outer.Min, rect.Min);
            var max = Vector2.Max(min, Vector2.Min(outer.Max, rect.Max));
            rect = Rect.FromMinMax(min, max);
        }

        _clips.Add(rect);
        _clipStack.Push(_clips.Count - 1);
    }

    public void PopClip()
    {
        if (_clipStack.Count > 0)
        {
            _clipStack.Pop();
        }
    }

    /// <summary>
    /// Whether this list draws exactly what <paramref name="other"/> draws: the same size, clear,
    /// clips and quads over the same pixels. A window compares each frame's list with the one it
    /// shows and presents only when they differ. Costs one pass over the quads, allocates nothing.
    /// </summary>
    public bool SameAs(DrawList other)
    {
        if (other._count != _count || other.Width != Width || other.Height != Height
            || other.ClearColor != ClearColor || other.ClearsTarget != ClearsTarget || other._clips.Count != _clips.Count)
        {
            return false;
        }

        for (var i = 0; i < _clips.Count; i++)
        {
            if (_clips[i] != other._clips[i])
            {
                return false;
            }
        }

        var mine = Commands;
        var theirs = other.Commands;
        for (var i = 0; i < mine.Length; i++)
        {
            ref readonly var a = ref mine[i];
            ref readonly var b = ref theirs[i];
            if (!ReferenceEquals(a.Texture, b.Texture) || a.TextureVersion != b.TextureVersion || a.Clip != b.Clip
                || a.Source != b.Source || a.Tint != b.Tint
                || a.TopLeft != b.TopLeft || a.TopRight != b.TopRight || a.BottomRight != b.BottomRight || a.BottomLeft != b.BottomLeft)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Makes this list a copy of <paramref name="other"/> (what a window keeps of the frame
    /// it shows). Its arrays grow to fit and are kept, so a steady copy allocates nothing.</summary>
    public void CopyFrom(DrawList other)
    {
        Reset(other.Width, other.Height, other.ClearColor);
        ClearsTarget = other.ClearsTarget;
        if (_commands.Length < other._count)
        {
            _commands = new DrawCommand[other._commands.Length];
        }

        other.Commands.CopyTo(_commands);
        _count = other._count;
        _clips.AddRange(other._clips);
    }
}
