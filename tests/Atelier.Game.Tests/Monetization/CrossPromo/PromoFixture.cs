/*
 * Builds the promotion view for tests from real files in a temporary folder. The constructor
 * writes the game's configuration, lets the test add app documents, pictures and texts, and then
 * starts the host with that folder as its resource root. After that it attaches the game, lays out
 * the windows and connects the scripted ads service. Tests ask the view for a promotion, reach the
 * window through Open and press its controls with Tap. Dispose stops the host and deletes the
 * folder.
 */
using System.Text.Json;
using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Engine.Rendering;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.Monetization.CrossPromo;
using Atelier.Game.Shell;
using Atelier.Game.Tests.Fakes;

using Atelier.Sdks.Localization;

namespace Atelier.Game.Tests.Monetization.CrossPromo;

/// <summary>
/// The promotion view with the game's window layout over a resource folder of its own: the
/// game's configuration naming the promoted apps, and for each app its document and whichever
/// pictures the test gives it. The view reports to a scripted ads service.
/// </summary>
internal sealed class PromoFixture : IDisposable
{
    /// <summary>
    /// A new name for each instance keeps fixtures that run at the same time out of each other's
    /// files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "atelier-promo-" + Guid.NewGuid().ToString("N"));

    public PromoFixture(string[] promoted, bool skippableReward = true, Action<PromoFixture>? addApps = null)
    {
        // Creates both levels at once; the configuration goes into AppConfig, and Write relies on
        // BackFill being there.
        Directory.CreateDirectory(Path.Combine(_root, "AppConfig", "BackFill"));
        var game = new Dictionary<string, object>
        {
            ["AppId"] = AppStatic.UniqueAppId,
            ["MobileStoreConfigs"] = new Dictionary<string, object> { ["STORE_GOOGLEPLAY"] = new Dictionary<string, object> { ["BackFill_skippableReward"] = skippableReward } },
            ["CrossPromoConfig"] = new Dictionary<string, object> { ["AvailableCrossPromos"] = new Dictionary<string, string[]> { ["DEFAULT"] = promoted } },
        };
        File.WriteAllText(Path.Combine(_root, "AppConfig", AppStatic.UniqueAppId + ".json"), JsonSerializer.Serialize(game));
        // Runs before the host exists, so the callback can use App, Texts and Write, which need
        // the folder alone, but not World, View or Tap.
        addApps?.Invoke(this);

        Host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ResourceRoot = _root, ScreenWidth = 540, ScreenHeight = 960 });
        GameForFramework.Provide(Host.World);
        Host.SetLocale("de-DE");
        GameRuntime.Attach(Host.World);
        ParentalGate.UseLayout(Host.World, ParentalGateLayout.Build);
        Ads = new ScriptedAdsService(Host.World);
        World.CreateObject("EventSystem").AddComponent<EventSystem>();
        var root = World.CreateObject("Promotions");
        View = CrossPromoLayout.BuildView(World, root);
        // Set before any promotion is requested, so that pauses and resumes are counted from the
        // first window on.
        View._adsService = Ads;
        // A fixed seed makes the view's random choices the same on each run.
        View.Random = new Random(7);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public ScriptedAdsService Ads { get; }

    public CrossPromoAdsView View { get; }

    public IReadOnlyList<string> Errors => Host.LogSink.LinesAt(LogLevel.Error);

    public IReadOnlyList<string> Warnings => Host.LogSink.LinesAt(LogLevel.Warning);

    public List<CrossPromoAdsWindow> Windows(Atelier.Game.Monetization.Ads.AdsType kind) => View._adsWindows.Where(w => w.AdsType == kind).ToList();

    /// <summary>
    /// Throws if no fullscreen window is active or if more than one is, so reading it also checks
    /// that a single one is open. Banners are not looked at.
    /// </summary>
    public CrossPromoAdsWindowFullScreen Open => World.FindAll<CrossPromoAdsWindowFullScreen>().Single(w => w.Owner.ActiveInHierarchy);

    /// <summary>Writes a promoted app's document, with names per language and a store page.</summary>
    public void App(string id, string link = "https://play.example/store?id=", params (string Kind, int Width, int Height)[] pictures)
    {
        var doc = new Dictionary<string, object>
        {
            ["AppId"] = id,
            ["LocalizedAppName"] = new Dictionary<string, string> { ["en"] = id + " (en)", ["de"] = id + " (de)" },
            ["Links"] = new Dictionary<string, string> { ["STORE_GOOGLEPLAY"] = link.EndsWith('=') ? link + id : link },
        };
        Write(id + ".json", JsonSerializer.Serialize(doc));
        foreach (var (kind, width, height) in pictures)
        {
            // The file name joins id and kind, as in com.example.pony_Splash.png, and the picture
            // is blank with the given size. A kind that is not listed gets no file.
            File.WriteAllBytes(Path.Combine(_root, "AppConfig", "BackFill", id + "_" + kind + ".png"), TextureCodec.EncodePng(new Texture(width, height)));
        }
    }

    /// <summary>Writes the game's text table of <paramref name="language"/>, with one term.</summary>
    public void Texts(string language)
    {
        Directory.CreateDirectory(Path.Combine(_root, Localizer.TextsFolder));
        File.WriteAllText(Path.Combine(_root, Localizer.TextsFolder, language + ".json"), "{\"LanguageName\":\"" + language + "\"}");
    }

    /// <summary>
    /// Takes the text as it stands, which lets a test write an incomplete document; the name must
    /// include its extension.
    /// </summary>
    public void Write(string name, string text) => File.WriteAllText(Path.Combine(_root, "AppConfig", "BackFill", name), text);

    /// <summary>Taps the visible middle of a control of the open window.</summary>
    public void Tap(string control) => Host.TapCentre(Open.Owner.FindChild(control)!);

    public void Dispose()
    {
        // The host goes first because the folder deleted next is its resource root.
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
