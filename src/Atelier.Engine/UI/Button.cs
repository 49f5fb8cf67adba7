using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>
/// A tappable interface object: a press and release on it without a drag runs
/// <see cref="OnClick"/>. It shows its state on its target graphic (its own graphic unless set):
/// a colour tint or a swapped sprite while pressed or not interactable.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [NotCopied]
    private bool _pressed;

    [NotCopied]
    private Graphic? _linked;

    private Graphic? _targetGraphic;

    public Button()
    {
        OnClick = new ClickEvent(this);
    }

    public ClickEvent OnClick { get; private set; }

    /// <summary>False makes the button ignore taps and show its disabled state.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; the button's own graphic when unset.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            if (IsRunning)
            {
                Link();
            }
        }
    }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.784f, 0.784f, 0.784f);

    public Color DisabledColor { get; set; } = new(0.784f, 0.784f, 0.784f, 0.502f);

    /// <summary>Brightens or darkens every state's colour.</summary>
    public float ColorMultiplier { get; set; } = 1f;

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    /// <summary>Held down by a press that began on it.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Interactable, and no canvas group above it says otherwise.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Owner);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            _pressed = true;
        }
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => _pressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    /// <summary>The tint the state puts over the target graphic's colour.</summary>
    internal Color CurrentTint
    {
        get
        {
            if (Transition != ButtonTransition.ColorTint)
            {
                return Color.White;
            }

            var color = !IsInteractable() ? DisabledColor : _pressed ? PressedColor : NormalColor;
            var m = ColorMultiplier;
            return new Color(
                Math.Clamp(color.R * m, 0f, 1f),
                Math.Clamp(color.G * m, 0f, 1f),
                Math.Clamp(color.B * m, 0f, 1f),
                Math.Clamp(color.A * m, 0f, 1f));
        }
    }

    /// <summary>The sprite that replaces the image's own in the current state, if any.</summary>
    internal Sprite? SwappedSprite()
    {
        if (Transition != ButtonTransition.SpriteSwap)
        {
            return null;
        }

        return !IsInteractable() ? DisabledSprite : _pressed ? PressedSprite : null;
    }

    protected internal override void OnEnable() => Link();

    protected internal override void OnDisable()
    {
        _pressed = false;
        Unlink();
    }

    private void Link()
    {
        Unlink();
        _linked = _targetGraphic ?? GetComponent<Graphic>();
        if (_linked is not null)
        {
            _linked.TransitionSource = this;
        }
    }

    private void Unlink()
    {
        if (_linked is not null && ReferenceEquals(_linked.TransitionSource, this))
        {
            _linked.TransitionSource = null;
        }

        _linked = null;
    }
}
