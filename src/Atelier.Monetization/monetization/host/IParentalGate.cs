namespace Atelier.Game.Monetization.Host;

/// <summary>The game's check that a grown-up is present, asked before any way out of the app.</summary>
public interface IParentalGate
{
    /// <summary>Asks; <paramref name="onPassed"/> runs once if the check is passed, never otherwise.</summary>
    void Ask(Action onPassed);
}
