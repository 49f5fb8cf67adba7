namespace Atelier.Game.Shell;

/// <summary>Base of the screen controller that runs the game; it can close the app.</summary>
public abstract class Game : CheckedComponent
{
    /// <summary>Bound to the close button: quits at once, with no further steps.</summary>
    public void OnClosePressed() => World.Device.Quit();
}
