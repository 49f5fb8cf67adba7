using System.Numerics;
using Atelier.Sdks.Ads;

namespace Atelier.Sdks.Kidoz;

/// <summary>
/// The network's banner: a load at a position that does not show by itself, a show and a hide,
/// and events raised on the SDK threads. The strip on screen is drawn by the shared banner overlay.
/// </summary>
public sealed class KidozBannerAds
{
    private readonly KidozSdk _sdk;
    private volatile bool _loaded;
    private BannerOverlay? _overlay;

    internal KidozBannerAds(KidozSdk sdk)
    {
        _sdk = sdk;
    }

    public event Action<string?>? Ready;

    public event Action<string?>? LoadError;

    public event Action<string?>? Closed;

    public event Action<string?>? ShowError;

    public event Action<string?>? NoOffers;

    public BANNER_POSITION Position { get; private set; } = BANNER_POSITION.BOTTOM_CENTER;

    public bool IsLoaded => _loaded;

    public BannerOverlay? Overlay => _overlay;

    public bool IsVisible => _overlay is { IsVisible: true, Owner.IsDestroyed: false };

    public void Load(BANNER_POSITION position, bool autoShow = false)
    {
        Position = position;
        _sdk.LoadAd(
            "banner",
            "banner",
            autoShow,
            filled: () =>
            {
                _loaded = true;
                Ready?.Invoke(null);
            },
            noOffers: text => NoOffers?.Invoke(text),
            failed: text => LoadError?.Invoke(text));
    }

    /// <summary>On the main thread. A banner that is not loaded raises the show error.</summary>
    public void Show()
    {
        var network = _sdk.Network;
        if (!_loaded)
        {
            network.Threads.Post(() => ShowError?.Invoke("Banner is not loaded."));
            return;
        }

        network.World.AssertMainThread("KidozBannerAds.Show");
        var (width, height) = PhoneBanner.SizeOf(network.World.Screen);
        var anchor = AnchorOf(Position);
        if (_overlay is null || _overlay.Owner.IsDestroyed || _overlay.WidthPixels != width || _overlay.HeightPixels != height || _overlay.Anchor != anchor)
        {
            _overlay?.Remove();
            _overlay = network.CreateBanner(width, height, anchor);
        }

        _overlay.Show();
        network.SetUnitState("banner", "banner", "showing");
    }

    public void Hide()
    {
        if (_overlay is not null && !_overlay.Owner.IsDestroyed)
        {
            _overlay.Hide();
        }
    }

    /// <summary>For scripted tests: the player closed the banner.</summary>
    public void SendClosed(string? text = null) => _sdk.Network.Threads.Post(() => Closed?.Invoke(text));

    /// <summary>For scripted tests: the banner could not be shown.</summary>
    public void SendShowError(string? text) => _sdk.Network.Threads.Post(() => ShowError?.Invoke(text));

    public static Vector2 AnchorOf(BANNER_POSITION position) => position switch
    {
        BANNER_POSITION.TOP_LEFT => new(0, 1),
        BANNER_POSITION.TOP_CENTER => new(0.5f, 1),
        BANNER_POSITION.TOP_RIGHT => new(1, 1),
        BANNER_POSITION.BOTTOM_LEFT => new(0, 0),
        BANNER_POSITION.BOTTOM_RIGHT => new(1, 0),
        _ => new(0.5f, 0),
    };
}
