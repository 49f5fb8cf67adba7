using System.Numerics;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// Keeps an interface panel below the banner and inside the screen's safe area, and follows the
/// banner as it comes and goes. <see cref="Align.Top"/> sets the panel's anchored position to
/// (0, authored y − banner − top inset); <see cref="Align.Bottom"/> to (0, bottom inset +
/// authored y); <see cref="Align.Full"/> sets a stretched panel's top edge to the banner and top
/// inset and its bottom edge to the bottom inset; <see cref="Align.FullScreen"/> also pulls the
/// side edges in to the side insets.
/// </summary>
/// <remarks>
/// The horizontal position and the stretched kinds' edges are set outright, not added to: a panel
/// that sits off the centre line, or keeps a margin, goes inside a box of its own that carries
/// this component (<c>BannerLayout</c> in the content does that), so the box moves and the panel
/// keeps its place inside it.
/// </remarks>
public sealed class UiSaveAreaAnchor : Component
{
    public Align _align = Align.Top;

    /// <summary>Keep the panel's own vertical position as the offset the banner is added to.</summary>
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
                _rt.AnchoredPosition = new Vector2(0f, y - banner - topInset);
                break;
            case Align.Bottom:
                _rt.AnchoredPosition = new Vector2(0f, bottomInset + y);
                break;
            case Align.Full:
                _rt.OffsetMax = new Vector2(_rt.OffsetMax.X, -(banner + topInset));
                _rt.OffsetMin = new Vector2(_rt.OffsetMin.X, bottomInset);
                break;
            case Align.FullScreen:
                _rt.OffsetMax = new Vector2(-rightInset, -(banner + topInset));
                _rt.OffsetMin = new Vector2(leftInset, bottomInset);
                break;
        }
    }
}
