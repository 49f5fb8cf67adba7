namespace Atelier.Game.Monetization.Ads;

/// <summary>The ad framework's settings for this game that are fixed when it is built.</summary>
public static class AdServiceConfig
{
    /// <summary>Where every banner unit places its banner.</summary>
    public const BannerPos BANNER_ORIENTATION = BannerPos.TOP_CENTER;

    /// <summary>For Google Play builds the packager drops the advertising-id permission; nothing
    /// reads this while the game runs.</summary>
    public const bool GooglePlay_Use_RemovePermission_AD_ID = true;

    public const GameTypeId GameType = GameTypeId.DressUp;
}
