using System.Globalization;
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Monetization.Networks;

/// <summary>The target store's settings for the AdMob adapter and its units.</summary>
internal static class AdmobStoreConfig
{
    /// <summary>The target store's settings; the defaults, with an error line, when the
    /// configuration has none for it.</summary>
    public static MobileStoreConfig Of(AppConfig appConfig, Log log)
    {
        if (appConfig.MobileStoreConfigs.TryGetValue(TargetStore.StoreId, out var config))
        {
            return config;
        }

        log.Error(string.Format(CultureInfo.InvariantCulture, "Admob - the configuration has no settings for {0}; the defaults apply", TargetStore.StoreId));
        return new MobileStoreConfig();
    }
}
