using Atelier.Engine.Device;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Shell;

namespace Atelier.Game.Progress;

/// <summary>
/// The two ways out of the app: the game's own store page and the maker's other apps. Phones
/// open the store app through its own link (Android) or the App Store page (iOS); everywhere
/// else the store's web page opens in the browser. Every way out waits behind the parental gate.
/// </summary>
public static class WebLinks
{
    public const string AppStoreNumber = "6450012345";
    public const string DeveloperName = "sorvane-games";
    public const string DeveloperNumber = "1600012345";

    public const string ANDROID_LISTING = "market://details?id=" + AppStatic.UniqueAppId;
    public const string IOS_LISTING = "https://apps.apple.com/app/id" + AppStoreNumber;
    public const string ANDROID_LISTING_WEB = "https://play.google.com/store/apps/details?id=" + AppStatic.UniqueAppId;

    public static readonly string ANDROID_MORE_GAMES = AccountLinks.GetLinkOf(AccountId.Sorvane);
    public static readonly string IOS_MORE_GAMES = "https://apps.apple.com/us/developer/" + DeveloperName + "/id" + DeveloperNumber;
    public static readonly string ANDROID_MORE_GAMES_WEB = "https://play.google.com/store/apps/developer?id=" + AccountLinks.Plus(AccountLinks.PublisherName(AccountId.Tavirel));

    public static void RateGame() => Open(GameRuntime.World.Device.Platform switch
    {
        DevicePlatform.Android => ANDROID_LISTING,
        DevicePlatform.IPhone => IOS_LISTING,
        _ => ANDROID_LISTING_WEB,
    });

    public static void OpenMoreGames() => Open(GameRuntime.World.Device.Platform switch
    {
        DevicePlatform.Android => ANDROID_MORE_GAMES,
        DevicePlatform.IPhone => IOS_MORE_GAMES,
        _ => ANDROID_MORE_GAMES_WEB,
    });

    /// <summary>Opens <paramref name="url"/> once an adult has answered the parental gate.</summary>
    public static void OpenBehindGate(string url)
    {
        var world = GameRuntime.World;
        ParentalGate.Ask(world, () => LinkOut.Open(world, url));
    }

    private static void Open(string url) => OpenBehindGate(url);
}
