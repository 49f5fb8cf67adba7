using System.Numerics;

namespace Atelier.Engine.Input;

/// <summary>
/// Touches, the pointer and keys as seen in the current frame. The host writes the raw state
/// before each frame (<see cref="SetPointer"/>, <see cref="SetButton"/>, <see cref="SetTouches"/>,
/// <see cref="SetKey"/>) and the world calls <see cref="BeginFrame"/>, which works out what was
/// pressed and released since the previous frame. Screen positions are pixels, origin
/// bottom-left, y up.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _buttonRaw = new bool[ButtonCount];
    private readonly bool[] _buttonNow = new bool[ButtonCount];
    private readonly bool[] _buttonBefore = new bool[ButtonCount];
    private readonly bool[] _buttonPressedLatch = new bool[ButtonCount];
    private readonly bool[] _keyRaw = new bool[KeyCount];
    private readonly bool[] _keyNow = new bool[KeyCount];
    private readonly bool[] _keyBefore = new bool[KeyCount];
    private readonly bool[] _keyPressedLatch = new bool[KeyCount];
    private readonly List<Touch> _touchesRaw = [];
    private readonly List<Touch> _touches = [];
    private Vector2 _pointerRaw;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel movement this frame; positive is away from the player.</summary>
    public float ScrollDelta { get; private set; }

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Button 0 is the primary (left) button.</summary>
    public bool GetPointerDown(int button) => Valid(button) && _buttonNow[button] && !_buttonBefore[button];

    public bool GetPointer(int button) => Valid(button) && _buttonNow[button];

    public bool GetPointerUp(int button) => Valid(button) && !_buttonNow[button] && _buttonBefore[button];

    public bool GetKeyDown(Key key) => _keyNow[(int)key] && !_keyBefore[(int)key];

    public bool GetKey(Key key) => _keyNow[(int)key];

    public bool GetKeyUp(Key key) => !_keyNow[(int)key] && _keyBefore[(int)key];

    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < KeyCount; i++)
            {
                if (_keyNow[i] && !_keyBefore[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void SetPointer(Vector2 position) => _pointerRaw = position;

    /// <summary>A press and release between two frames still counts as a press in the next
    /// frame and a release in the one after, so no click is lost.</summary>
    public void SetButton(int button, bool down)
    {
        if (!Valid(button))
        {
            return;
        }

        if (down && !_buttonRaw[button])
        {
            _buttonPressedLatch[button] = true;
        }

        _buttonRaw[button] = down;
    }

    public void SetKey(Key key, bool down)
    {
        if (down && !_keyRaw[(int)key])
        {
            _keyPressedLatch[(int)key] = true;
        }

        _keyRaw[(int)key] = down;
    }

    public void AddScroll(float delta) => _scrollRaw += delta;

    /// <summary>The touches of the coming frame, phases included.</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        _touchesRaw.Clear();
        foreach (var t in touches)
        {
            _touchesRaw.Add(t);
        }
    }

    private float _scrollRaw;

    internal void BeginFrame()
    {
        PointerPosition = _pointerRaw;
        ScrollDelta = _scrollRaw;
        _scrollRaw = 0;
        for (var i = 0; i < ButtonCount; i++)
        {
            _buttonBefore[i] = _buttonNow[i];
            _buttonNow[i] = _buttonRaw[i] || (_buttonPressedLatch[i] && !_buttonBefore[i]);
            _buttonPressedLatch[i] = false;
        }

        for (var i = 0; i < KeyCount; i++)
        {
            _keyBefore[i] = _keyNow[i];
            _keyNow[i] = _keyRaw[i] || (_keyPressedLatch[i] && !_keyBefore[i]);
            _keyPressedLatch[i] = false;
        }

        _touches.Clear();
        _touches.AddRange(_touchesRaw);

        // Touches that ended or were cancelled are gone in the next frame unless the host says otherwise.
        _touchesRaw.RemoveAll(static t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < _touchesRaw.Count; i++)
        {
            var t = _touchesRaw[i];
            if (t.Phase is TouchPhase.Began or TouchPhase.Moved)
            {
                _touchesRaw[i] = t with { Phase = TouchPhase.Stationary };
            }
        }
    }

    private static bool Valid(int button) => (uint)button < ButtonCount;
}
