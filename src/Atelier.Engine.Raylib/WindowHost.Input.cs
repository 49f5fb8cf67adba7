using System.Numerics;
using Atelier.Engine.Input;
using Raylib_cs;

namespace Atelier.Engine.Raylib;

public sealed partial class WindowHost
{
    private const int MaxFingers = 10;

    private readonly TouchTracker _touches = new();
    private readonly (int Id, Vector2 Position)[] _fingers = new (int, Vector2)[MaxFingers];
    private readonly bool[] _keyDown = new bool[Enum.GetValues<Key>().Length];
    private bool _hearsButtons;

    /// <summary>Has every press and release reported as it comes, so none is lost between two
    /// frames; where that cannot be done, the buttons are read once a frame and the log says so.</summary>
    private void HearButtons()
    {
        var why = MouseButtonHook.Install(OnButton);
        _hearsButtons = why is null;
        if (why is not null)
        {
            World.Log.Info("Window: the mouse buttons are read once a frame (" + why + "); a click shorter than a frame may be missed");
        }
    }

    /// <summary>One press or release, where the pointer is as it happens.</summary>
    private void OnButton(int button, bool down)
    {
        if ((uint)button > 2)
        {
            return;
        }

        var mouse = Raylib_cs.Raylib.GetMousePosition();
        var frame = World.Screen.Frame;
        World.Input.SetPointer(new Vector2(mouse.X - frame.Left, frame.Top + frame.Height - mouse.Y));
        World.Input.SetButton(button, down);
        _buttonHeard = true;
    }

    private bool _buttonHeard;

    // Key presses since the last frame. Raylib queues each press until its next read of the
    // window's events, which empties the queue: a rest reads them between frames, so what each
    // read queued is kept here for the frame.
    private readonly KeyboardKey[] _keyPresses = new KeyboardKey[32];
    private int _keyPressCount;

    /// <summary>Moves the presses Raylib queued since its last read of events into
    /// <see cref="_keyPresses"/>; true when there were any.</summary>
    private bool KeepKeyPresses()
    {
        var any = false;
        for (var pressed = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed())
        {
            any = true;
            if (_keyPressCount < _keyPresses.Length)
            {
                _keyPresses[_keyPressCount++] = pressed;
            }
        }

        return any;
    }

    /// <summary>
    /// Reads the window's events in the middle of a resting wait, where every button press is
    /// heard as it comes (and so survives a read between two frames): true when the next frame
    /// should come at once, for a press or release, a turn of the wheel (kept for the frame), a
    /// key pressed or let go, a change of size or a close. False, reading nothing, where buttons
    /// are read once a frame: a read between frames would lose a click.
    /// </summary>
    private bool InputWhileResting()
    {
        if (!_hearsButtons)
        {
            return false;
        }

        _buttonHeard = false;
        KeepKeyPresses();
        Raylib_cs.Raylib.PollInputEvents();
        if (KeepKeyPresses())
        {
            return true;
        }

        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            World.Input.AddScroll(wheel);
            return true;
        }

        if (_buttonHeard || Raylib_cs.Raylib.IsWindowResized() || Raylib_cs.Raylib.WindowShouldClose())
        {
            return true;
        }

        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            if (Raylib_cs.Raylib.IsKeyDown(raylibKey) != _keyDown[(int)key])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Writes what the window saw since the last frame into the world's input. Raylib
    /// counts y down from the window's top; the engine counts it up from the bottom of the stage,
    /// which may lie inside the window with the backdrop around it (a point there lies off the
    /// game's screen and reaches nothing).</summary>
    private void ReadInput()
    {
        var input = World.Input;
        var frame = World.Screen.Frame;
        var left = frame.Left;
        var bottom = frame.Top + frame.Height;

        var mouse = Raylib_cs.Raylib.GetMousePosition();
        input.SetPointer(new Vector2(mouse.X - left, bottom - mouse.Y));
        if (!_hearsButtons)
        {
            input.SetButton(0, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left));
            input.SetButton(1, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right));
            input.SetButton(2, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle));
        }

        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }

        // On the desktop Raylib reports no touch points (its touch 0 only mirrors the mouse, and
        // the count stays 0), so a click never arrives twice; on a touch screen these are fingers.
        var count = Math.Min(Raylib_cs.Raylib.GetTouchPointCount(), MaxFingers);
        for (var i = 0; i < count; i++)
        {
            var p = Raylib_cs.Raylib.GetTouchPosition(i);
            _fingers[i] = (Raylib_cs.Raylib.GetTouchPointId(i), new Vector2(p.X - left, bottom - p.Y));
        }

        input.SetTouches(_touches.Update(_fingers.AsSpan(0, count)));

        Array.Clear(_keyDown);
        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            if (Raylib_cs.Raylib.IsKeyDown(raylibKey))
            {
                _keyDown[(int)key] = true;
            }
        }

        // A key pressed and let go between two frames (a quick tap, a slow frame) is down for
        // this one frame: Raylib keeps only the latest state, but queues every press.
        var alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var toggle = false;
        KeepKeyPresses();
        for (var i = 0; i < _keyPressCount; i++)
        {
            var pressed = _keyPresses[i];
            alt |= pressed is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            toggle |= pressed == KeyboardKey.F11 || (alt && pressed is KeyboardKey.Enter or KeyboardKey.KpEnter);
            foreach (var (key, raylibKey) in KeyMap.Pairs)
            {
                if (raylibKey == pressed)
                {
                    _keyDown[(int)key] = true;
                }
            }
        }

        _keyPressCount = 0;
        if (toggle)
        {
            ToggleFullscreen();
        }

        for (var k = 1; k < _keyDown.Length; k++)
        {
            input.SetKey((Key)k, _keyDown[k]);
        }
    }

    /// <summary>F11 and Alt+Enter: the window covers the whole monitor, or goes back to the size
    /// and place it had. It keeps the desktop's video mode (a borderless window the size of the
    /// monitor), so nothing flickers and other windows keep their places.</summary>
    private void ToggleFullscreen()
    {
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        World.Log.Info(Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Window: fullscreen (F11 or Alt+Enter goes back)" : "Window: back in a window");
    }
}
