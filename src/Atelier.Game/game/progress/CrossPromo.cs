using Atelier.Engine.Scenes;
using Atelier.Game.Monetization.CrossPromo;
using Atelier.Game.Shell;
using Atelier.Engine.Logging;

namespace Atelier.Game.Progress;

/// <summary>
/// A button's link to one of the maker's other apps. The Android link opens on every platform
/// (the iOS one is kept for the scene's authors); a store-app link is opened as the same page on
/// the web, and like every way out it waits for the parental gate.
/// </summary>
public sealed class CrossPromo : Component
{
    public string urlAndr = "market://details?id=com.sorvane.ponypals";
    public string urlIos = "https://apps.apple.com/app/id6495490651";

    public void OpenUrl()
    {
        if (PromotedApp.SafeLink(urlAndr) is not { } link)
        {
            Log.Error($"CrossPromo: link '{LogText.Outside(urlAndr)}' refused; only http and https addresses open");
            return;
        }

        var world = World;
        ParentalGate.Ask(world, () => LinkOut.Open(world, link));
    }
}
