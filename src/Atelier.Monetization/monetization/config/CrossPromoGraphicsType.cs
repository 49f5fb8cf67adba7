namespace Atelier.Game.Monetization.Config;

/// <summary>Kind of a promotion picture packaged beside a promoted app's configuration.</summary>
public enum CrossPromoGraphicsType
{
    Splash = 1,
    Banner = 2,
    Icon = 3,
}
