using System.Text.Json;
using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Game.Monetization.Config;
using Atelier.Engine.Logging;

namespace Atelier.Game.Monetization.CrossPromo;

/// <summary>
/// Reads a promoted app's configuration and pictures, which ship with the game under
/// "AppConfig/BackFill/". The app id comes from configuration, so it is checked before it becomes
/// part of a resource path: one path segment of letters, digits, dots, underscores and hyphens.
/// </summary>
public static class PromotedApp
{
    public const string Folder = "AppConfig/BackFill/";

    /// <summary>Largest configuration document read; a promoted app's is a few kilobytes.</summary>
    public const int MaxConfigChars = 256 * 1024;

    public static bool IsSafeId(string? appId) =>
        !string.IsNullOrEmpty(appId)
        && appId.Length <= 200
        && appId != "."
        && appId != ".."
        && appId.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');

    /// <summary>The app's configuration; null, logged, when the id is unsafe or the document is
    /// missing or unreadable.</summary>
    public static AppConfig? LoadConfig(World world, string? appId)
    {
        if (!IsSafeId(appId))
        {
            world.Log.Error($"CrossPromo: promoted app id '{LogText.Outside(appId)}' refused; only letters, digits, dots, underscores and hyphens make an id");
            return null;
        }

        var path = Folder + appId;
        var text = world.Resources.LoadText(path);
        if (text is null)
        {
            world.Log.Error($"CrossPromo: no configuration for promoted app {appId} ({path})");
            return null;
        }

        if (text.Length > MaxConfigChars)
        {
            world.Log.Error($"CrossPromo: configuration of promoted app {appId} is larger than {MaxConfigChars} characters; not read");
            return null;
        }

        try
        {
            var config = JsonSerializer.Deserialize<AppConfig>(text, PackagedAppConfig.Options);
            if (config is null)
            {
                world.Log.Error($"CrossPromo: configuration of promoted app {appId} is empty");
            }

            return config;
        }
        catch (JsonException e)
        {
            world.Log.Error($"CrossPromo: configuration of promoted app {appId} is not readable ({LogText.Outside(e.Message)})");
            return null;
        }
    }

    /// <summary>The picture of the given kind; null when the app has none (or it cannot be decoded).</summary>
    public static Texture? LoadPicture(World world, string appId, CrossPromoGraphicsType kind)
    {
        if (!IsSafeId(appId))
        {
            return null;
        }

        var path = "AppConfig" + "/" + "BackFill" + "/" + string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", appId, kind);
        var bytes = world.Resources.LoadBytes(path);
        return bytes is null ? null : TextureCodec.Decode(bytes, path, world.Log);
    }

    /// <summary>Whether an address may be opened from a promotion: http and https only. A
    /// Google Play "market://details" link is read as the same page on the web.</summary>
    public static string? SafeLink(string? link)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            return null;
        }

        const string market = "market://details?id=";
        if (link.StartsWith(market, StringComparison.OrdinalIgnoreCase) && IsSafeId(link[market.Length..]))
        {
            return "https://play.google.com/store/apps/details?id=" + link[market.Length..];
        }

        return Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? link
            : null;
    }
}
