namespace Atelier.Game.Monetization.Config;

/// <summary>Orientation of full-screen ads, by the numbers the configuration stores.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
}
