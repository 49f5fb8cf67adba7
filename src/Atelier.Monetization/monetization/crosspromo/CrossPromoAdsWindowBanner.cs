namespace Atelier.Game.Monetization.CrossPromo;

/// <summary>A promotion in the banner's place at the top of the screen; a tap on it is the link.</summary>
public sealed class CrossPromoAdsWindowBanner : CrossPromoAdsWindow
{
}
