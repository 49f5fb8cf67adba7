using System.Numerics;

namespace Atelier.Engine.Input;

/// <summary>
/// Touches, the pointer and keys as seen in the current frame. The host writes the raw state
/// before each frame (<see cref="SetPointer"/>, <see cref="SetButton"/>, <see cref="SetTouches"/>,
/// <see cref="SetKey"/>) and the world calls <see cref="BeginFrame"/>, which works out what was
/// pressed and released since the previous frame. Screen positions are pixels, origin
/// bottom-left, y up.
/// </summary>
/// <remarks>
/// Every change of a mouse button the host reports is queued with the pointer's position at that
/// moment, and the frames take them in order, each button changing at most once a frame: a click
/// whose press and release both came between two frames is a press in the next frame and a
/// release in the one after, and a double click between two frames is two clicks over four
/// frames, each where it happened. <see cref="HasQueuedPresses"/> tells a host that waits for
/// input that frames are still owed.
/// </remarks>
/// <remarks>
/// An overlay that stands for a screen of its own on a phone (a network's full-screen ad, a
/// consent form) takes the pointer with <see cref="Hold"/>: until it lets go, what this class
/// answers shows no press, no touch and no wheel, and a press that began under the overlay stays
/// hidden until it is lifted, so the game never sees half of it. The overlay's own buttons get
/// the full state through <see cref="HeldPointer"/>, which the event system reads while a hold
/// lasts. Keys are not held.
/// </remarks>
public sealed class InputState : IPointerInput
{
    private const int ButtonCount = 3;

    /// <summary>Button changes waiting for their frames, at most. A flood beyond this (a stuck
    /// device, a test gone wrong) only updates the buttons' state: the frames then see the
    /// last state reported, not every change.</summary>
    public const int ButtonQueueLimit = 64;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _buttonRaw = new bool[ButtonCount];
    private readonly bool[] _buttonNow = new bool[ButtonCount];
    private readonly bool[] _buttonBefore = new bool[ButtonCount];
    private readonly Queue<ButtonChange> _buttonChanges = new(ButtonQueueLimit);
    private readonly bool[] _buttonChanged = new bool[ButtonCount];
    private readonly bool[] _keyRaw = new bool[KeyCount];
    private readonly bool[] _keyNow = new bool[KeyCount];
    private readonly bool[] _keyBefore = new bool[KeyCount];
    private readonly bool[] _keyPressedLatch = new bool[KeyCount];
    private readonly List<Touch> _touchesRaw = [];
    private readonly List<Touch> _touches = [];
    private readonly bool[] _gameNow = new bool[ButtonCount];
    private readonly bool[] _gameBefore = new bool[ButtonCount];
    private readonly bool[] _buttonHidden = new bool[ButtonCount];
    private readonly List<Touch> _gameTouches = [];
    // A handful of fingers at most, so a list: walking it needs no delegate, and a frame that
    // shares the pointer allocates nothing.
    private readonly List<int> _hiddenFingers = [];
    private readonly List<object> _holders = [];
    private readonly HeldView _held;
    private Vector2 _pointerRaw;
    private float _scroll;

    public InputState() => _held = new HeldView(this);

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel movement this frame; positive is away from the player.</summary>
    public float ScrollDelta { get; private set; }

    public int TouchCount => _gameTouches.Count;

    public Touch GetTouch(int index) => _gameTouches[index];

    /// <summary>Button 0 is the primary (left) button.</summary>
    public bool GetPointerDown(int button) => Valid(button) && _gameNow[button] && !_gameBefore[button];

    public bool GetPointer(int button) => Valid(button) && _gameNow[button];

    public bool GetPointerUp(int button) => Valid(button) && !_gameNow[button] && _gameBefore[button];

    /// <summary>True while an overlay holds the pointer (the state of this frame's start).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The pointer, touches and wheel as they really are, for the overlay that holds
    /// them; the same as this object's answers while nothing holds them.</summary>
    public IPointerInput HeldPointer => _held;

    /// <summary>Takes the pointer for <paramref name="holder"/> from the next frame on; holding
    /// twice is holding once.</summary>
    public void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_holders.Contains(holder))
        {
            _holders.Add(holder);
        }
    }

    /// <summary>Lets go of <paramref name="holder"/>'s hold; the game sees the pointer again
    /// from the next frame on once no one holds it.</summary>
    public void Release(object holder) => _holders.Remove(holder);

    /// <summary>Whether <paramref name="holder"/> holds the pointer.</summary>
    public bool Holds(object holder) => _holders.Contains(holder);

    /// <summary>Those holding the pointer, oldest first.</summary>
    public IReadOnlyList<object> Holders => _holders;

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

    /// <summary>Reports that <paramref name="button"/> went down or up where the pointer is now
    /// (<see cref="SetPointer"/> first when it moved). The same state twice is one report. Every
    /// change reaches the frames in order, however many come between two of them.</summary>
    public void SetButton(int button, bool down)
    {
        if (!Valid(button) || _buttonRaw[button] == down)
        {
            return;
        }

        _buttonRaw[button] = down;
        if (_buttonChanges.Count < ButtonQueueLimit)
        {
            _buttonChanges.Enqueue(new ButtonChange(button, down, _pointerRaw));
        }
    }

    /// <summary>True while button changes already reported wait for frames of their own.</summary>
    public bool HasQueuedPresses => _buttonChanges.Count > 0;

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
        _scroll = _scrollRaw;
        _scrollRaw = 0;
        TakeButtonChanges();

        for (var i = 0; i < KeyCount; i++)
        {
            _keyBefore[i] = _keyNow[i];
            _keyNow[i] = _keyRaw[i] || (_keyPressedLatch[i] && !_keyBefore[i]);
            _keyPressedLatch[i] = false;
        }

        _touches.Clear();
        _touches.AddRange(_touchesRaw);
        ShareWithTheGame();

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

    /// <summary>Moves the buttons on by the queued changes, in order, until a button would change
    /// a second time in this frame. While changes are still queued the pointer stays where the
    /// last one taken happened, so a release waiting for the next frame is seen where it was made,
    /// not where the pointer went since; once the queue is empty the frame sees the pointer as it
    /// is, and any button the queue could not hold is brought to its last reported state.</summary>
    private void TakeButtonChanges()
    {
        Array.Clear(_buttonChanged);
        Array.Copy(_buttonNow, _buttonBefore, ButtonCount);
        var position = _pointerRaw;
        while (_buttonChanges.TryPeek(out var change) && !_buttonChanged[change.Button])
        {
            _buttonChanges.Dequeue();
            if (_buttonNow[change.Button] != change.Down)
            {
                _buttonNow[change.Button] = change.Down;
                _buttonChanged[change.Button] = true;
                position = change.Position;
            }
        }

        if (_buttonChanges.Count == 0)
        {
            for (var i = 0; i < ButtonCount; i++)
            {
                if (!_buttonChanged[i] && _buttonNow[i] != _buttonRaw[i])
                {
                    _buttonNow[i] = _buttonRaw[i];
                }
            }
        }

        PointerPosition = position;
    }

    private readonly record struct ButtonChange(int Button, bool Down, Vector2 Position);

    /// <summary>Works out what the game sees of this frame's pointer: everything while no one
    /// holds it, nothing while someone does, and never the rest of a press the game did not see
    /// begin (nor the end of one it saw begin and the hold took over: that press just stops).</summary>
    private void ShareWithTheGame()
    {
        IsHeld = _holders.Count > 0;
        ScrollDelta = IsHeld ? 0 : _scroll;
        for (var i = 0; i < ButtonCount; i++)
        {
            if (!_buttonNow[i])
            {
                _buttonHidden[i] = false;
            }
            else if (IsHeld)
            {
                _buttonHidden[i] = true;
            }

            _gameBefore[i] = IsHeld ? false : _gameNow[i];
            _gameNow[i] = _buttonNow[i] && !_buttonHidden[i];
        }

        _gameTouches.Clear();
        for (var i = _hiddenFingers.Count - 1; i >= 0; i--)
        {
            if (!GoesOn(_hiddenFingers[i]))
            {
                _hiddenFingers.RemoveAt(i);
            }
        }

        foreach (var t in _touches)
        {
            if (IsHeld)
            {
                if (!_hiddenFingers.Contains(t.FingerId))
                {
                    _hiddenFingers.Add(t.FingerId);
                }
            }
            else if (!_hiddenFingers.Contains(t.FingerId))
            {
                _gameTouches.Add(t);
            }
        }
    }

    /// <summary>Whether a finger's touch goes on in this frame (a new press with its id is another touch).</summary>
    private bool GoesOn(int fingerId)
    {
        foreach (var t in _touches)
        {
            if (t.FingerId == fingerId && t.Phase != TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Valid(int button) => (uint)button < ButtonCount;

    private sealed class HeldView(InputState input) : IPointerInput
    {
        public Vector2 PointerPosition => input.PointerPosition;

        public float ScrollDelta => input._scroll;

        public int TouchCount => input._touches.Count;

        public Touch GetTouch(int index) => input._touches[index];

        public bool GetPointerDown(int button) => Valid(button) && input._buttonNow[button] && !input._buttonBefore[button];

        public bool GetPointer(int button) => Valid(button) && input._buttonNow[button];

        public bool GetPointerUp(int button) => Valid(button) && !input._buttonNow[button] && input._buttonBefore[button];
    }
}
