namespace Atelier.Game.Monetization.Ads;

/// <summary>How an interface element keeps clear of the banner and the screen's safe area.</summary>
public enum Align
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Full = 3,
    FullScreen = 4,
}
