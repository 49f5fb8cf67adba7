using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Monetization.Host;
using Atelier.Engine.Logging;

namespace Atelier.Game.Monetization.CrossPromo;

/// <summary>
/// A window that advertises one of the maker's other apps: its pictures, its name and a button
/// to its store page. The app is drawn once, at the first show, and kept for the run, so the
/// pictures, the name and the link always belong to the same app. The store page opens only
/// after the parental gate, and only over http or https.
/// </summary>
public abstract class CrossPromoAdsWindow : Behaviour
{
    public const int BANNER_W = 1024;
    public const int BANNER_H = 150;

    /// <summary>Where the link goes when the promoted app names no page for the store.</summary>
    public const string FallbackLink = "https://www.sorvane-games.example/";

    [Inject(Optional = true)]
    protected IAppConfigProvider? appConfigProvider = null;

    /// <summary>The game's configuration. A window is prepared before its first show, and so
    /// before it is first created and injected: until then the provider is asked of the
    /// world's container, and without one the packaged document is read directly.</summary>
    protected AppConfig GameConfig =>
        (appConfigProvider ?? (World.Injector as ServiceContainer)?.TryResolve<IAppConfigProvider>())?.AppConfig
        ?? PackagedAppConfig.Of(World).AppConfig;

    public List<GraphicsImageType> _graphicsImageTypes = [];
    public AdsType _adsType;
    public Button? _linkButton;

    [NotCopied]
    private Action? _onLinkClick;

    [NotCopied]
    private Action<bool>? _onClose;

    [NotCopied]
    private string? _linkUri;

    [NotCopied]
    protected AppConfig? crossPromoAppConfig;

    [NotCopied]
    private AppConfig? _backFillCfg;

    public AdsType AdsType => _adsType;

    /// <summary>The store page the link opens, once the window was prepared.</summary>
    public string? LinkUri => _linkUri;

    /// <summary>The promoted app this window shows, once drawn.</summary>
    public string? PromotedAppId => crossPromoAppConfig?.AppId;

    /// <summary>Whether the window has an app to show; false when no promoted app could be read.</summary>
    public bool HasPromotion => crossPromoAppConfig is not null;

    /// <summary>The promoted app's configuration, drawn and read the first time.</summary>
    protected AppConfig? PromotedConfig
    {
        get
        {
            if (crossPromoAppConfig is null)
            {
                var appId = GameConfig.CrossPromoConfig.BackFillAppId;
                if (appId is null)
                {
                    Log.Error("CrossPromo: the cross-promotion list names no app for this store; nothing to show");
                    return null;
                }

                crossPromoAppConfig = PromotedApp.LoadConfig(World, appId);
            }

            return crossPromoAppConfig;
        }
    }

    /// <summary>Prepares the window for a show: the promoted app (the first time), the two
    /// actions, the link and the pictures.</summary>
    public void Init(Action? onLinkClick, Action<bool>? onClose)
    {
        _onLinkClick = onLinkClick;
        _onClose = onClose;
        _backFillCfg ??= PromotedConfig;
        if (_backFillCfg is null)
        {
            _linkUri = null;
            return;
        }

        _linkUri = _backFillCfg.Links.TryGetValue(TargetStore.StoreId, out var link) && !string.IsNullOrWhiteSpace(link) ? link : FallbackLink;
        LoadGraphics();
    }

    public void Show() => Owner.SetActive(true);

    /// <summary>The way out after the promotion was watched: answers true, once.</summary>
    public void Close() => Finish(true);

    /// <summary>The way out before the end: answers false, once.</summary>
    public void Skip() => Finish(false);

    /// <summary>Takes the window away without answering anyone (its caller was answered already).</summary>
    public void Dismiss()
    {
        _onClose = null;
        Owner.SetActive(false);
    }

    public void OnLinkClick()
    {
        Log.Info(LogText.Outside(_linkUri ?? ""));
        var safe = PromotedApp.SafeLink(_linkUri);
        if (safe is null)
        {
            Log.Error($"CrossPromo: link '{LogText.Outside(_linkUri)}' refused; only http and https addresses open");
        }
        else
        {
            HostGame.Of(World).OpenBehindGate(safe);
        }

        _onLinkClick?.Invoke();
    }

    public void SetBtnColor(Color color)
    {
        if (_linkButton?.GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }
    }

    private void Finish(bool isSuccess)
    {
        var onClose = _onClose;
        _onClose = null;
        Owner.SetActive(false);
        onClose?.Invoke(isSuccess);
    }

    /// <summary>Fills every image that has no picture yet. A picture the app lacks is logged and
    /// passed over; the others still load.</summary>
    private void LoadGraphics()
    {
        var appId = crossPromoAppConfig?.AppId;
        if (appId is null)
        {
            return;
        }

        foreach (var entry in _graphicsImageTypes)
        {
            if (entry.Image is not { } image || image.Sprite is not null)
            {
                continue;
            }

            var texture = PromotedApp.LoadPicture(World, appId, entry.GraphicsType);
            if (texture is null)
            {
                Log.Warning($"CrossPromo: promoted app {appId} has no {entry.GraphicsType} picture; that image stays empty");
                continue;
            }

            image.Sprite = new Sprite(texture, pivot: new Vector2(0.5f, 0.5f), name: appId + "_" + entry.GraphicsType);
            image.Type = ImageType.Simple;
            image.PreserveAspect = true;
            if (entry.GraphicsType == CrossPromoGraphicsType.Banner && (texture.Width != BANNER_W || texture.Height != BANNER_H))
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "BackFill Banner loaded with wrong size({0}x{1}) use ({2}x{3})!", texture.Width, texture.Height, BANNER_W, BANNER_H));
            }
        }
    }
}
