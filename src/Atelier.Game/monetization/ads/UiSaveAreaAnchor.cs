using System.Numerics;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// Keeps an interface panel below the banner and inside the screen's safe area, and follows the
/// banner as it comes and goes. <see cref="Align.Top"/> moves the panel down by the banner and
/// the top inset, keeping its authored position as an offset; <see cref="Align.Bottom"/> lifts
/// it by the bottom inset; <see cref="Align.Full"/> and <see cref="Align.FullScreen"/> pull a
/// stretched panel's edges in instead. With <see cref="needToSaveY"/> the authored position (or,
/// for the stretched kinds, the authored edge offsets) is kept as the base the banner and the
/// insets are added to, so a panel with a margin keeps its margin below the banner.
/// </summary>
public sealed class UiSaveAreaAnchor : Component
{
    public Align _align = Align.Top;

    /// <summary>Keep the panel's own position (its edge offsets, when stretched) as the base.</summary>
    public bool needToSaveY = true;

    [NotCopied]
    private CanvasInfo _canvasInfo = new();

    [Inject(Optional = true)]
    private IAdsService? _adsService = null;

    [NotCopied]
    private RectTransform? _rt;

    [NotCopied]
    private float y;

    [NotCopied]
    private float _x;

    [NotCopied]
    private Vector2 _offsetMinBase;

    [NotCopied]
    private Vector2 _offsetMaxBase;

    [NotCopied]
    private IAdsService? _subscribed;

    public Align Align => _align;

    protected override void OnCreate()
    {
        _rt = GetComponent<RectTransform>();
        if (_rt is null)
        {
            Log.Error($"UiSaveAreaAnchor on {Owner.Name}: the object has no RectTransform; it stays where it is");
            return;
        }

        y = needToSaveY ? _rt.AnchoredPosition.Y : 0f;
        _x = _rt.AnchoredPosition.X;
        _offsetMinBase = needToSaveY ? _rt.OffsetMin : Vector2.Zero;
        _offsetMaxBase = needToSaveY ? _rt.OffsetMax : Vector2.Zero;
        _canvasInfo.Init(this);
        UpdatePos();
    }

    protected override void OnEnable()
    {
        if (_adsService is not null && _subscribed is null)
        {
            _adsService.OnBannerStateUpdated += UpdatePos;
            _subscribed = _adsService;
        }

        UpdatePos();
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnBannerStateUpdated -= UpdatePos;
            _subscribed = null;
        }
    }

    /// <summary>Lays the panel out for the banner and the safe area as they are now.</summary>
    public void UpdatePos()
    {
        if (_rt is null || _align == Align.None)
        {
            return;
        }

        var s = _canvasInfo.pixels2canvas;
        var screen = World.Screen;
        var safe = screen.SafeArea;
        var banner = (_adsService?.GetBannerSize().Height ?? 0f) * s;
        var topInset = (screen.Height - safe.YMax) * s;
        var bottomInset = safe.YMin * s;
        var leftInset = safe.XMin * s;
        var rightInset = (screen.Width - safe.XMax) * s;

        switch (_align)
        {
            case Align.Top:
                // The horizontal position stays as authored: only the height follows the banner.
                _rt.AnchoredPosition = new Vector2(_x, y - banner - topInset);
                break;
            case Align.Bottom:
                _rt.AnchoredPosition = new Vector2(_x, bottomInset + y);
                break;
            case Align.Full:
                _rt.OffsetMax = new Vector2(_rt.OffsetMax.X, _offsetMaxBase.Y - (banner + topInset));
                _rt.OffsetMin = new Vector2(_rt.OffsetMin.X, _offsetMinBase.Y + bottomInset);
                break;
            case Align.FullScreen:
                _rt.OffsetMax = new Vector2(_offsetMaxBase.X - rightInset, _offsetMaxBase.Y - (banner + topInset));
                _rt.OffsetMin = new Vector2(_offsetMinBase.X + leftInset, _offsetMinBase.Y + bottomInset);
                break;
        }
    }
}
