/*
 * Builds the world that the interface tests run in and plays the user's part in it. The
 * constructor sets up the screen, one scaled canvas and an event system, then runs a frame so that
 * tests start from a finished layout. Rect is the base of the builders: Picture adds an image to
 * it, and Button adds a button and a click counter to that. The pointer helpers change the world's
 * input and then tick, because input is handled during a frame; a test that writes input directly
 * must call Tick itself.
 */
using System.Numerics;
using Atelier.Engine.Logging;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Engine.Tests.UI;

/// <summary>A world with one scaled canvas (raycaster included) and an event system, plus
/// helpers that build interface objects and drive the pointer frame by frame.</summary>
internal sealed class UiScene
{
    /// <summary>
    /// The fixed step lets tests turn frame counts into time: 60 ticks are one second.
    /// </summary>
    public const double Frame = 1 / 60.0;

    public UiScene(int screenWidth = 1080, int screenHeight = 1920, float referenceWidth = 1080, float referenceHeight = 1920, float match = 0f)
    {
        World = new World(new Log());
        World.Log.AddSink(LogLines);
        // The screen gets its size before the canvas exists, so the first layout already uses the
        // requested size.
        World.Screen.SetSize(screenWidth, screenHeight);
        Root = World.CreateObject("Canvas");
        Root.AddComponent<RectTransform>();
        Scaler = Root.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
            s.MatchWidthOrHeight = match;
        });
        Canvas = Root.AddComponent<Canvas>();
        Raycaster = Root.AddComponent<GraphicRaycaster>();
        Events = World.CreateObject("EventSystem").AddComponent<EventSystem>();
        Tick();
    }

    public World World { get; }

    /// <summary>
    /// Created by its initializer, which runs before the constructor body, so it is ready when it
    /// is added as a sink.
    /// </summary>
    public CapturingLogSink LogLines { get; } = new();

    public SceneObject Root { get; }

    public Canvas Canvas { get; }

    public CanvasScaler Scaler { get; }

    public GraphicRaycaster Raycaster { get; }

    public EventSystem Events { get; }

    /// <summary>An object with a rectangle: point anchors at <paramref name="anchor"/> (the
    /// parent's centre by default), a centred pivot unless given.</summary>
    public RectTransform Rect(string name, Vector2 size, Vector2 position = default, SceneObject? parent = null, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = World.CreateObject(name, parent ?? Root);
        return obj.AddComponent<RectTransform>(rt =>
        {
            // Both anchors share one point, so the size delta is the actual size and does not
            // depend on the parent.
            rt.AnchorMin = rt.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
            rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
            rt.SizeDelta = size;
            rt.AnchoredPosition = position;
        });
    }

    public Image Picture(string name, Vector2 size, Vector2 position = default, SceneObject? parent = null) =>
        Rect(name, size, position, parent).Owner.AddComponent<Image>();

    /// <summary>A button with an image that counts its clicks.</summary>
    public Counted Button(string name, Vector2 size, Vector2 position = default, SceneObject? parent = null)
    {
        var image = Picture(name, size, position, parent);
        var button = image.Owner.AddComponent<Button>();
        var counted = new Counted(button);
        // The listener captures the counter object, so clicks made later show up in the instance
        // the test holds.
        button.OnClick.AddListener(() => counted.Clicks++);
        return counted;
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(Frame);
        }
    }

    public void Press(Vector2 screenPoint)
    {
        // Position and button are both set before the tick, so one frame sees the press at its new
        // place.
        World.Input.SetPointer(screenPoint);
        World.Input.SetButton(0, true);
        Tick();
    }

    /// <summary>Moves the held pointer to <paramref name="screenPoint"/> in even steps, one a frame.</summary>
    public void MoveTo(Vector2 screenPoint, int steps = 1)
    {
        // The start is read once; reading it inside the loop would make the steps uneven.
        var from = World.Input.PointerPosition;
        for (var i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would give 0 until the last step. Four steps
            // go to 0.25, 0.5, 0.75 and 1, so the last lands on the target.
            World.Input.SetPointer(Vector2.Lerp(from, screenPoint, i / (float)steps));
            Tick();
        }
    }

    public void Release()
    {
        // The pointer stays where it is, so a test can move it first to release somewhere else.
        World.Input.SetButton(0, false);
        Tick();
    }

    public void Tap(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release();
    }

    internal sealed class Counted(Button button)
    {
        public Button Button { get; } = button;

        public SceneObject Owner => Button.Owner;

        public int Clicks { get; set; }
    }
}

internal static class VectorTestExtensions
{
    /// <summary>
    /// Drops the depth so that positions can be compared with the two-dimensional layout values.
    /// </summary>
    public static Vector2 Xy(this Vector3 v) => new(v.X, v.Y);
}
