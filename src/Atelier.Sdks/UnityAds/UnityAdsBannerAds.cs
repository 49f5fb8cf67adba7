using System.Numerics;
using Atelier.Sdks.Ads;

namespace Atelier.Sdks.UnityAds;

/// <summary>
/// The network's banner: one position for the whole app, a load per placement with a loaded and
/// an error callback, a show with click, shown and hidden callbacks, and a hide that may keep the
/// banner for the next show. Callbacks run on the SDK threads; the strip on screen is drawn by
/// the shared banner overlay.
/// </summary>
public sealed class UnityAdsBannerAds
{
    private readonly UnityAdsSdk _sdk;
    private readonly object _gate = new();
    private string? _loadedPlacement;
    private BannerOverlay? _overlay;
    private Action? _onHidden;

    internal UnityAdsBannerAds(UnityAdsSdk sdk)
    {
        _sdk = sdk;
    }

    public BannerPosition Position { get; private set; } = BannerPosition.BOTTOM_CENTER;

    public bool IsLoaded
    {
        get
        {
            lock (_gate)
            {
                return _loadedPlacement is not null;
            }
        }
    }

    /// <summary>The strip on screen, if one was shown.</summary>
    public BannerOverlay? Overlay => _overlay;

    public bool IsVisible => _overlay is { IsVisible: true, Owner.IsDestroyed: false };

    public void SetPosition(BannerPosition position) => Position = position;

    public void Load(string placementId, Action onLoaded, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        ArgumentNullException.ThrowIfNull(onError);
        placementId ??= "";
        if (!_sdk.IsInitialized)
        {
            _sdk.Network.Threads.Post(() => onError("The SDK is not initialized."));
            return;
        }

        _sdk.Network.Load("banner", placementId, null, result =>
        {
            if (result.Filled)
            {
                lock (_gate)
                {
                    _loadedPlacement = placementId;
                }

                onLoaded();
            }
            else
            {
                onError(result.Message);
            }
        });
    }

    /// <summary>Puts the loaded banner on screen; on the main thread. A banner that is not loaded
    /// is not shown, and no callback comes.</summary>
    public void Show(string placementId, Action? onClick, Action? onShown, Action? onHidden)
    {
        _ = onClick;
        var network = _sdk.Network;
        if (!string.Equals(placementId, LoadedPlacement, StringComparison.Ordinal))
        {
            network.Log.Warning(network.Name + " SDK: banner " + placementId + " is not loaded; not shown");
            return;
        }

        network.World.AssertMainThread("UnityAdsBannerAds.Show");
        var (width, height) = PhoneBanner.SizeOf(network.World.Screen);
        if (_overlay is null || _overlay.Owner.IsDestroyed || _overlay.WidthPixels != width || _overlay.HeightPixels != height || _overlay.Anchor != AnchorOf(Position))
        {
            _overlay?.Remove();
            _overlay = network.CreateBanner(width, height, AnchorOf(Position));
        }

        _overlay.Show();
        _onHidden = onHidden;
        network.SetUnitState("banner", placementId, "showing");
        if (onShown is not null)
        {
            network.Threads.Post(onShown);
        }
    }

    /// <summary>Takes the banner off screen; with <paramref name="destroy"/> it must be loaded again.</summary>
    public void Hide(bool destroy = false)
    {
        if (_overlay is not null && !_overlay.Owner.IsDestroyed)
        {
            var wasVisible = _overlay.IsVisible;
            _overlay.Hide();
            if (wasVisible && _onHidden is { } hidden)
            {
                _sdk.Network.Threads.Post(hidden);
            }
        }

        if (destroy)
        {
            _overlay?.Remove();
            _overlay = null;
            lock (_gate)
            {
                _loadedPlacement = null;
            }
        }
    }

    public static Vector2 AnchorOf(BannerPosition position) => position switch
    {
        BannerPosition.TOP_LEFT => new(0, 1),
        BannerPosition.TOP_CENTER => new(0.5f, 1),
        BannerPosition.TOP_RIGHT => new(1, 1),
        BannerPosition.BOTTOM_LEFT => new(0, 0),
        BannerPosition.BOTTOM_RIGHT => new(1, 0),
        BannerPosition.CENTER => new(0.5f, 0.5f),
        _ => new(0.5f, 0),
    };

    private string? LoadedPlacement
    {
        get
        {
            lock (_gate)
            {
                return _loadedPlacement;
            }
        }
    }
}
