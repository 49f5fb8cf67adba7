/*
 * Identifies a host command to listeners: Raise passes the id with its text to each subscriber in
 * turn and logs its name when one throws.
 */
namespace Atelier.Game.Monetization.Bridge;

/// <summary>Commands from the host, as subscribers of
/// <see cref="IExternalCmdsService.OnExternalCmdRecieved"/> see them.</summary>
public enum ExternalRecieveCmdId
{
    /// <summary>
    /// Being zero, this is also the value of an unset field.
    /// </summary>
    None = 0,
    Inited = 1,
    SetCurrentLanguage = 2,
    SetDomain = 3,
    Focused = 4,
    UnFocus = 5,
    SetUserAutentificatedState = 6,
    OnAutentificationClose = 7,
    OnAdsInterstitialOpen = 8,
    OnAdsInterstitialClose = 9,
    OnAdsInterstitialFailed = 10,
    OnAdsRewardOpen = 11,
    OnAdsRewardClose = 12,
    OnAdsRewardRecieved = 13,
    OnAdsRewardFailed = 14,
    OnRateState = 15,
    UserLogined = 16,
}
