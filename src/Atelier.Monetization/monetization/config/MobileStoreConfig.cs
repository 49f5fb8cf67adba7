
namespace Atelier.Game.Monetization.Config;

/// <summary>
/// Ad settings of one store, as the configuration document writes them; a member left out keeps the
/// default below. All seconds are whole seconds. The Huawei, Yandex and distribution members are part
/// of the format so one document serves every store; no adapter here reads them.
/// </summary>
public sealed class MobileStoreConfig
{
    /// <summary>Period of the banner re-selection.</summary>
    public int BannerCheckDelaySeconds { get; init; }

    /// <summary>Rest after an interstitial before the next one may show.</summary>
    public int InterstitialColdownSeconds { get; init; }

    /// <summary>The maker's publisher account for this store.</summary>
    public AccountId Account { get; init; }

    public string? Admob_appIdKey { get; init; }

    public string? Admob_idInterstitial { get; init; }

    public string? Admob_idReward { get; init; }

    public string? Admob_idRewardInterstitial { get; init; }

    public string? Admob_idBanner { get; init; }

    public string? Admob_idAppopen { get; init; }

    public bool Admob_useAppOpen { get; init; }

    /// <summary>Mark requests as directed at children.</summary>
    public bool Admob_useSetTagForChildDirectedTreatmentTrue { get; init; }

    /// <summary>Request non-personalised ads.</summary>
    public bool Admob_useNpa { get; init; }

    /// <summary>Limit ad content to rating G.</summary>
    public bool Admob_useMaxContentRatingG { get; init; }

    /// <summary>Delay before the next load after a normal close.</summary>
    public int Admob_waitLoadAfterNormalSeconds { get; init; } = 1;

    /// <summary>Delay before the next load after a failure.</summary>
    public int Admob_waitLoadAfterErrorSeconds { get; init; } = 15;

    public ScreenOrientation Admob_appOpenOrientation { get; init; } = ScreenOrientation.Portrait;

    /// <summary>Device ids that receive test ads.</summary>
    public IReadOnlyList<string> Admob_testDevices { get; init => field = value ?? []; } = [];

    public string? UnityAds_gameId { get; init; }

    public string? UnityAds_idInterstitial { get; init; }

    public string? UnityAds_idReward { get; init; }

    public string? UnityAds_idBanner { get; init; }

    public bool UnityAds_useTestMode { get; init; }

    public int UnityAds_waitLoadAfterNormalSeconds { get; init; } = 1;

    public int UnityAds_waitLoadAfterErrorSeconds { get; init; } = 15;

    public string? Kidoz_publisherId { get; init; }

    public string? Kidoz_securityToken { get; init; }

    public int Kidoz_waitLoadAfterNormalSeconds { get; init; } = 1;

    public int Kidoz_waitLoadAfterErrorSeconds { get; init; } = 15;

    public string? Huawei_idInterstitial { get; init; }

    public string? Huawei_idReward { get; init; }

    public string? Huawei_idBanner { get; init; }

    public string? Huawei_idSplash { get; init; }

    public string? Huawei_splashOrientation { get; init; }

    public string? Huawei_splashTitle { get; init; }

    public string? Huawei_splashSubText { get; init; }

    public bool Huawei_useTestMode { get; init; }

    public int Huawei_waitLoadAfterNormalSeconds { get; init; } = 1;

    public int Huawei_waitLoadAfterErrorSeconds { get; init; } = 15;

    public string? Yandex_idInterstitial { get; init; }

    public string? Yandex_idReward { get; init; }

    public string? Yandex_idBanner { get; init; }

    public string? Yandex_idAppOpen { get; init; }

    public int Yandex_waitLoadAfterNormalSeconds { get; init; } = 1;

    public int Yandex_waitLoadAfterErrorSeconds { get; init; } = 15;

    /// <summary>True shortens the wait before the cross-promotion reward window's close button appears from 10 to 5 seconds.</summary>
    public bool BackFill_skippableReward { get; init; }

    public string? DISTRIBUTIONAppId { get; init; }
}
