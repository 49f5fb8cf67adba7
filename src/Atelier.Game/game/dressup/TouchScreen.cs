using System.Numerics;
using Atelier.Engine.Input;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Shell;

namespace Atelier.Game.DressUp;

/// <summary>
/// Turns the first touch (or, with no touch, the primary mouse button) into stage events that
/// ignore the interface: touch-down, drag, touch-up, tap and cancelled tap. A touch that moves no
/// farther than <see cref="tapTolerancePixels"/> stays a tap.
/// </summary>
/// <remarks>
/// A touch drag reports the movement since the last frame; a mouse drag's first event carries the
/// whole movement since the press, because the mouse leaves <see cref="vTouchLastPos"/> at the press
/// point until the drag begins. The tolerance is scaled by the interface's scale factor when this
/// component is created and handed to the event systems, so the interface and the stage agree on
/// what is a drag. Its settings are checked by the controller on the same object, not by itself.
/// </remarks>
public sealed class TouchScreen : CheckedComponent
{
    /// <summary>Where the current touch began (screen pixels, z = 0).</summary>
    [NotCopied]
    public Vector3 vTouchStart;

    /// <summary>Where the current touch was at the last drag step.</summary>
    [NotCopied]
    public Vector3 vTouchLastPos;

    /// <summary>How far a touch may move and still count as a tap, in pixels at the interface's
    /// reference size; multiplied by the canvas's scale factor at creation.</summary>
    public float tapTolerancePixels = 10f;

    [NotCopied]
    public bool bIsDragging;

    /// <summary>The interface canvas whose elements keep touches off the stage.</summary>
    public Canvas? rootUICanvas;

    /// <summary>A touch began outside the interface (screen position).</summary>
    public event Action<Vector3>? OnTouchDownEvent;

    /// <summary>The touch moved as a drag (delta since the last step, position).</summary>
    public event Action<Vector3, Vector3>? OnDragEvent;

    /// <summary>A touch ended outside the interface.</summary>
    public event Action<Vector3>? OnTouchUpEvent;

    /// <summary>A touch ended as a tap outside the interface.</summary>
    public event Action<Vector3>? OnTapEvent;

    /// <summary>The system took the touch away outside the interface.</summary>
    public event Action? OnCanceledTapEvent;

    /// <summary>True when a graphic of <see cref="rootUICanvas"/> lies under the screen point.</summary>
    public bool IsPointOverUIObject(float x, float y) =>
        rootUICanvas?.GetComponent<GraphicRaycaster>() is { } raycaster && raycaster.Hits(new Vector2(x, y));

    /// <summary>True when anything the event system casts into lies under the mouse pointer.</summary>
    public bool IsPointerOverUIObject() =>
        EventSystem.Of(World) is { } events && events.IsPointerOverUI(World.Input.PointerPosition);

    /// <summary>Scales the tolerance instead of initialising as a checked component; the controller
    /// beside it does that.</summary>
    protected override void OnCreate()
    {
        tapTolerancePixels *= rootUICanvas?.ScaleFactor ?? 1f;
        var threshold = (int)MathF.Round(tapTolerancePixels);
        foreach (var events in World.FindAll<EventSystem>(includeInactive: true))
        {
            events.DragThreshold = threshold;
        }
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.TouchCount > 0)
        {
            ProcessTouch(input.GetTouch(0));
        }
        else
        {
            ProcessMouse(input);
        }
    }

    private void ProcessTouch(Touch touch)
    {
        var position = new Vector3(touch.Position, 0f);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                vTouchStart = vTouchLastPos = position;
                bIsDragging = false;
                if (!IsPointOverUIObject(position.X, position.Y))
                {
                    OnTouchDownEvent?.Invoke(position);
                }

                break;
            case TouchPhase.Moved:
                if (!bIsDragging && OutsideTolerance(position))
                {
                    bIsDragging = true;
                }

                if (bIsDragging)
                {
                    OnDragEvent?.Invoke(position - vTouchLastPos, position);
                }

                vTouchLastPos = position;
                break;
            case TouchPhase.Ended:
                {
                    var overInterface = IsPointOverUIObject(position.X, position.Y);
                    if (!overInterface)
                    {
                        OnTouchUpEvent?.Invoke(position);
                    }

                    if (bIsDragging)
                    {
                        bIsDragging = false;
                        OnDragEvent?.Invoke(position - vTouchLastPos, position);
                    }
                    else if (!overInterface)
                    {
                        OnTapEvent?.Invoke(position);
                    }

                    break;
                }

            case TouchPhase.Canceled:
                bIsDragging = false;
                if (!IsPointOverUIObject(position.X, position.Y))
                {
                    OnCanceledTapEvent?.Invoke();
                }

                break;
        }
    }

    private void ProcessMouse(InputState input)
    {
        var pointer = new Vector3(input.PointerPosition, 0f);
        if (input.GetPointerDown(0))
        {
            vTouchStart = vTouchLastPos = pointer;
            bIsDragging = false;
            if (!IsPointerOverUIObject())
            {
                OnTouchDownEvent?.Invoke(pointer);
            }
        }
        else if (input.GetPointer(0))
        {
            if (!bIsDragging)
            {
                if (!OutsideTolerance(pointer))
                {
                    return;
                }

                bIsDragging = true;
            }

            OnDragEvent?.Invoke(pointer - vTouchLastPos, pointer);
            vTouchLastPos = pointer;
        }
        else if (input.GetPointerUp(0))
        {
            var overInterface = IsPointerOverUIObject();
            if (!overInterface)
            {
                OnTouchUpEvent?.Invoke(pointer);
                if (bIsDragging)
                {
                    OnDragEvent?.Invoke(pointer - vTouchLastPos, pointer);
                }
                else
                {
                    OnTapEvent?.Invoke(pointer);
                }
            }

            bIsDragging = false;
        }
    }

    private bool OutsideTolerance(Vector3 position) =>
        (position - vTouchStart).LengthSquared() > tapTolerancePixels * tapTolerancePixels;
}
