namespace Atelier.Game.Monetization.Bridge;

/// <summary>Commands the game sends to its host; each goes out as a call of the host function
/// with the member's name.</summary>
public enum ExternalSendingCmdId
{
    None = 0,
    GetCurrentLanguage = 1,
    GetCurrentDomain = 2,
    ExecuteFocusWatcher = 3,
    GetAutentificationState = 4,
    ShowAutentification = 5,
    ShowAdsInterstitial = 6,
    ShowAdsReward = 7,
    ShowBanner = 8,
    GetRateAvailiableState = 9,
    ShowRateNative = 10,
    GamePlayStart = 11,
    GamePlayStop = 12,
}
