using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// Keeps the account credentials of the configuration out of log lines. The adapters never log
/// them themselves, but they log what the SDKs tell them, and an SDK's error text may well
/// repeat the id or token it was given ("invalid token 'abc…'").
/// </summary>
public static class Credentials
{
    public const string Mask = "***";

    /// <summary>Shorter values are not hidden: masking "1" would garble every number in a text.</summary>
    public const int MinimumHiddenLength = 4;

    /// <summary><paramref name="text"/> with every credential of <paramref name="config"/> masked.</summary>
    public static string Hide(string? text, MobileStoreConfig? config)
    {
        text ??= "";
        if (config is null || text.Length == 0)
        {
            return text;
        }

        text = Hide(text, config.Kidoz_securityToken);
        text = Hide(text, config.Kidoz_publisherId);
        text = Hide(text, config.UnityAds_gameId);
        return Hide(text, config.Admob_appIdKey);
    }

    private static string Hide(string text, string? secret) =>
        secret is { Length: >= MinimumHiddenLength } && text.Contains(secret, StringComparison.OrdinalIgnoreCase)
            ? text.Replace(secret, Mask, StringComparison.OrdinalIgnoreCase)
            : text;
}
