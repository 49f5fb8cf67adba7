using System.Numerics;
using Atelier.Sdks.Ads;

namespace Atelier.Sdks.Admob;

/// <summary>
/// A banner of a fixed size in pixels at a position on the screen. As on phones, a banner that
/// loads goes on screen by itself unless it was hidden; its events come on the SDK's threads.
/// Make, load, show, hide and destroy it on the main thread.
/// </summary>
public sealed class BannerView
{
    private readonly AdmobSdk _sdk;
    private BannerOverlay? _overlay;
    private volatile bool _wantVisible = true;
    private volatile bool _destroyed;
    private int _loads;

    public BannerView(AdmobSdk sdk, string adUnitId, AdSize size, AdPosition position)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        SdkUiThread.Of(sdk.World);
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>On screen now (a loaded banner, not hidden, not destroyed).</summary>
    public bool IsVisible => _overlay is { IsVisible: true } && !_destroyed;

    public bool IsDestroyed => _destroyed;

    public event Action? OnBannerAdLoaded;

    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    /// <summary>The impression's value in micros and its currency.</summary>
    public event Action<long, string>? OnAdPaid;

    public void LoadAd(AdRequest request)
    {
        var load = Interlocked.Increment(ref _loads);
        var network = _sdk.Network;
        network.Load("banner", AdUnitId, request, result =>
        {
            if (_destroyed || load != Volatile.Read(ref _loads))
            {
                return;
            }

            if (!result.Filled)
            {
                OnBannerAdLoadFailed?.Invoke(new LoadAdError(result.Code, result.Message));
                return;
            }

            SdkUiThread.Of(_sdk.World).Post(() =>
            {
                if (_destroyed)
                {
                    return;
                }

                _overlay ??= network.CreateBanner(Size.Width, Size.Height, AnchorOf(Position));
                if (_wantVisible)
                {
                    _overlay.Show();
                }

                network.SetUnitState("banner", AdUnitId, _wantVisible ? "loaded, on screen" : "loaded, hidden");
                network.Threads.Post(() =>
                {
                    OnBannerAdLoaded?.Invoke();
                    OnAdPaid?.Invoke(1200, "USD");
                });
            });
        });
    }

    public void Show()
    {
        _wantVisible = true;
        _overlay?.Show();
        _sdk.Network.SetUnitState("banner", AdUnitId, _overlay is null ? "loading, to be shown" : "on screen");
    }

    public void Hide()
    {
        _wantVisible = false;
        _overlay?.Hide();
        _sdk.Network.SetUnitState("banner", AdUnitId, _overlay is null ? "loading, hidden" : "loaded, hidden");
    }

    public void Destroy()
    {
        _destroyed = true;
        _overlay?.Remove();
        _overlay = null;
        _sdk.Network.SetUnitState("banner", AdUnitId, "destroyed");
    }

    public float GetWidthInPixels() => Size.Width;

    public float GetHeightInPixels() => Size.Height;

    /// <summary>Sends the full-screen events a tap on a banner causes (the advertiser's page opened
    /// and closed); for tests.</summary>
    public void SendFullScreenOpenedAndClosed()
    {
        _sdk.Network.Threads.Post(() => OnAdFullScreenContentOpened?.Invoke());
        _sdk.Network.Threads.Post(() => OnAdFullScreenContentClosed?.Invoke());
    }

    internal static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => new(0.5f, 1),
        AdPosition.Bottom => new(0.5f, 0),
        AdPosition.TopLeft => new(0, 1),
        AdPosition.TopRight => new(1, 1),
        AdPosition.BottomLeft => new(0, 0),
        AdPosition.BottomRight => new(1, 0),
        _ => new(0.5f, 0.5f),
    };
}
