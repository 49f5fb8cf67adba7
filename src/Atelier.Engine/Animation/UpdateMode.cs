namespace Atelier.Engine.Animation;

/// <summary>Which clock an animator or timeline counts.</summary>
public enum UpdateMode
{
    /// <summary>Scaled game time: stops while the game is paused (time scale 0).</summary>
    GameTime,

    /// <summary>Real time: runs on while the game is paused; for windows and other interface motion.</summary>
    RealTime,
}
