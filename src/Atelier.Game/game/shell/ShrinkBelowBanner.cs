using System.Numerics;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Shell;

/// <summary>
/// Keeps a title that hangs from the top of the screen clear of the banner without moving it
/// onto what lies below it: while the banner (and the top inset) leaves the room above the title
/// it was laid out with, nothing changes; once it reaches further down, the title keeps its
/// bottom edge and its middle and shrinks, down to <see cref="minScale"/>, until its top edge
/// ends <see cref="margin"/> below the banner. A title moved down by the whole banner, as a panel
/// that keeps below it does, would come down over the doll cards under a tall one.
/// </summary>
/// <remarks>It follows every change of the banner, as the panels that keep below it do, and
/// sets the title's vertical position and scale outright.</remarks>
public sealed class ShrinkBelowBanner : Component
{
    /// <summary>Canvas units kept between the banner and the title's top edge.</summary>
    public float margin = 10f;

    /// <summary>The smallest the title may become; below it, it goes under the banner.</summary>
    public float minScale = 0.5f;

    [Inject(Optional = true)]
    private IAdsService? _adsService = null;

    [NotCopied]
    private readonly CanvasInfo _canvasInfo = new();

    [NotCopied]
    private RectTransform? _rt;

    [NotCopied]
    private float _authoredY;

    [NotCopied]
    private IAdsService? _subscribed;

    protected override void OnCreate()
    {
        _rt = GetComponent<RectTransform>();
        if (_rt is null)
        {
            Log.Error($"ShrinkBelowBanner on {Owner.Name}: the object has no RectTransform; it stays as it is");
            return;
        }

        _authoredY = _rt.AnchoredPosition.Y;
        _canvasInfo.Init(this);
        Lay();
    }

    protected override void OnEnable()
    {
        if (_adsService is not null && _subscribed is null)
        {
            _adsService.OnBannerStateUpdated += Lay;
            _subscribed = _adsService;
        }

        Lay();
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnBannerStateUpdated -= Lay;
            _subscribed = null;
        }
    }

    /// <summary>Lays the title out for the banner and the top inset as they are now.</summary>
    public void Lay()
    {
        if (_rt is null || !_canvasInfo.IsInited)
        {
            return;
        }

        var s = _canvasInfo.pixels2canvas;
        var screen = World.Screen;
        var reach = (((_adsService?.GetBannerSize().Height ?? 0f) + (screen.Height - screen.SafeArea.YMax)) * s) + margin;

        // Distances down from the top of the parent, which the title hangs from; a scale shrinks
        // the title about its pivot.
        var height = _rt.SizeDelta.Y;
        var below = 1f - _rt.Pivot.Y;
        var top = -_authoredY - (height * below);
        var scale = top >= reach || height <= 0 ? 1f : Math.Clamp((top + height - reach) / height, minScale, 1f);
        var shrunkTop = top + (height * (1f - scale));
        _rt.AnchoredPosition = new Vector2(_rt.AnchoredPosition.X, -shrunkTop - (height * scale * below));
        Owner.LocalScale = new Vector3(scale, scale, 1f);
    }
}
