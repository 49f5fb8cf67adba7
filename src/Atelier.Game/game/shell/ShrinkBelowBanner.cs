using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Shell;

/// <summary>
/// Keeps a title that hangs from the top of the screen clear of the banner and of the buttons
/// that come down with it, without moving it onto what lies below it. While the banner (and the
/// top inset) leaves the room above the title it was laid out with, and no button of
/// <see cref="keepClearOf"/> has come down onto it further than the layout has it, nothing changes. Otherwise the title keeps
/// its bottom edge and its middle and shrinks, down to <see cref="minScale"/>: until its top ends
/// <see cref="margin"/> below the banner, and then further, until each such button reaches no
/// more than <see cref="buttonOverlap"/> into it from below or beside, whichever leaves it larger. A title moved down by the whole banner, as a panel
/// that keeps below it does, would come down over the doll cards under a tall one.
/// </summary>
/// <remarks>Laid out at the end of the frame, once the buttons have followed the banner, and
/// only when the banner (read when the ads service says it changed), the screen or one of the
/// buttons has changed. It sets the title's
/// vertical position and scale outright.</remarks>
public sealed class ShrinkBelowBanner : Behaviour
{
    /// <summary>Canvas units kept between the title and the banner or a button.</summary>
    public float margin = 10f;

    /// <summary>The smallest the title may become.</summary>
    public float minScale = 0.5f;

    /// <summary>Buttons in the title's corners that follow the banner down.</summary>
    public List<RectTransform> keepClearOf = [];

    /// <summary>Canvas units a button of <see cref="keepClearOf"/> may reach into the title's
    /// corner, as the layout has it without a banner.</summary>
    public float buttonOverlap = 10f;

    [Inject(Optional = true)]
    private IAdsService? _adsService = null;

    [NotCopied]
    private RectTransform? _rt;

    [NotCopied]
    private float _authoredY;

    [NotCopied]
    private (float Banner, Rect Safe, Vector2 Screen, int Buttons) _laidOutFor = (float.NaN, default, default, 0);

    /// <summary>The banner's height in pixels, read when the ads service says it changed.</summary>
    [NotCopied]
    private float _banner;

    [NotCopied]
    private IAdsService? _subscribed;

    [NotCopied]
    private Action? _onBanner;

    protected override void OnCreate()
    {
        _rt = GetComponent<RectTransform>();
        if (_rt is null)
        {
            Log.Error($"ShrinkBelowBanner on {Owner.Name}: the object has no RectTransform; it stays as it is");
            return;
        }

        _authoredY = _rt.AnchoredPosition.Y;
    }

    protected override void OnEnable()
    {
        if (_adsService is not null && _subscribed is null)
        {
            _onBanner ??= ReadBanner;
            _adsService.OnBannerStateUpdated += _onBanner;
            _subscribed = _adsService;
        }

        ReadBanner();
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.OnBannerStateUpdated -= _onBanner;
            _subscribed = null;
        }
    }

    private void ReadBanner() => _banner = _adsService?.GetBannerSize().Height ?? 0f;

    protected override void OnLateFrame()
    {
        if (_rt is null)
        {
            return;
        }

        var screen = World.Screen;
        var banner = _banner;
        var key = (banner, screen.SafeArea, new Vector2(screen.Width, screen.Height), ButtonsHash());
        if (key == _laidOutFor)
        {
            return;
        }

        _laidOutFor = key;
        Lay(banner + (screen.Height - screen.SafeArea.YMax));
    }

    /// <summary>Lays the title out below a banner (with the top inset) of <paramref name="bannerPixels"/>.</summary>
    private void Lay(float bannerPixels)
    {
        var rt = _rt!;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, _authoredY);
        Owner.LocalScale = Vector3.One;
        Span<Vector2> corners = stackalloc Vector2[4];
        if (!rt.GetScreenCorners(corners))
        {
            return;
        }

        // In screen pixels, y up: the title as laid out, and the room its margin keeps.
        var title = Bounds(corners);
        var pixelsPerUnit = title.Width / MathF.Max(1f, rt.Size.X);
        var room = margin * pixelsPerUnit;
        var overlap = buttonOverlap * pixelsPerUnit;
        var top = World.Screen.Height - bannerPixels - room;
        var scale = Math.Clamp((top - title.YMin) / title.Height, minScale, 1f);
        foreach (var button in keepClearOf)
        {
            if (button.IsDestroyed || !button.Owner.ActiveInHierarchy || !button.GetScreenCorners(corners))
            {
                continue;
            }

            var other = Bounds(corners);
            var reach = new Rect(other.X + overlap, other.Y + overlap, MathF.Max(0f, other.Width - (2 * overlap)), MathF.Max(0f, other.Height - (2 * overlap)));
            if (Overlaps(Shrunk(title, scale), reach))
            {
                // Below the button, keeping the bottom edge; or beside it, keeping the middle.
                var below = (reach.YMin - title.YMin) / title.Height;
                var beside = (MathF.Abs(reach.Center.X - title.Center.X) - (reach.Width / 2)) / (title.Width / 2);
                scale = Math.Clamp(MathF.Min(scale, MathF.Max(below, beside)), minScale, 1f);
            }
        }

        // Shrunk about its pivot, the title is moved so that its bottom edge stays put.
        var height = rt.SizeDelta.Y;
        var pivotToBottom = height * rt.Pivot.Y;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, _authoredY - (pivotToBottom * (1f - scale)));
        Owner.LocalScale = new Vector3(scale, scale, 1f);
    }

    private int ButtonsHash()
    {
        var hash = new HashCode();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var button in keepClearOf)
        {
            if (!button.IsDestroyed && button.Owner.ActiveInHierarchy && button.GetScreenCorners(corners))
            {
                hash.Add(Bounds(corners));
            }
        }

        return hash.ToHashCode();
    }

    private static Rect Shrunk(Rect title, float scale) =>
        new(title.Center.X - (title.Width * scale / 2), title.YMin, title.Width * scale, title.Height * scale);

    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static Rect Bounds(ReadOnlySpan<Vector2> c) =>
        Rect.FromMinMax(Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
}
