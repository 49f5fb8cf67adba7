using Atelier.Engine.UI;

namespace Atelier.Game.Tutorial;

/// <summary>
/// Counts a click on a button step's real button as the step's tap. The decoy over the button
/// takes every tap that begins while the hint shows; a press that began on the button itself
/// before its hint came up ends on the button (<see cref="Decoys.LetPressThrough"/>), and the
/// child has done what the step asks all the same: without this, the button would do its work
/// and the tour would wait on, pointing at what was just pressed (or, for a button that leaves
/// the screen, wait for ever for a step whose screen is gone).
/// </summary>
internal sealed class RealButtonClicks
{
    private readonly Action _listener;
    private readonly Action _stepDone;
    private Button? _button;
    private bool _counting;
    private bool _forwarding;

    /// <param name="stepDone">Called once per click on the real button, not for a click the
    /// decoy forwards.</param>
    public RealButtonClicks(Action stepDone)
    {
        _stepDone = stepDone;
        _listener = OnRealClick;
    }

    /// <summary>Counts the clicks of <paramref name="button"/> (and of no other), or of none for null.</summary>
    public void Follow(Button? button)
    {
        if (!ReferenceEquals(_button, button))
        {
            Detach();
            if (button is { IsDestroyed: false })
            {
                button.OnClick.AddListener(_listener);
                _button = button;
            }
        }

        _counting = _button is not null;
    }

    /// <summary>Counts no more clicks until the next <see cref="Follow"/>. The listener stays on
    /// the button: this is called from within the very click it counted (the step is done, the
    /// tour moves on), and taking a listener off while the click runs its listeners would make
    /// it skip the one after.</summary>
    public void Stop() => _counting = false;

    /// <summary>Takes the listener off the button, for a step that goes away.</summary>
    public void Detach()
    {
        _button?.OnClick.RemoveListener(_listener);
        _button = null;
        _counting = false;
    }

    /// <summary>Runs the real button's click for the decoy: the decoy's own handler moves the
    /// tour on, so the click is not counted a second time here.</summary>
    public void Forward(Button button)
    {
        _forwarding = true;
        try
        {
            button.OnClick.Invoke();
        }
        finally
        {
            _forwarding = false;
        }
    }

    private void OnRealClick()
    {
        if (_counting && !_forwarding)
        {
            _stepDone();
        }
    }
}
