using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Sdks.Ads;

/// <summary>
/// A banner as a stand-in network draws it: the network's banner creative in a strip of a fixed
/// size in screen pixels, at one of the screen's edges or its middle. It takes taps (a real
/// banner opens the advertiser), so the game under it does not get them. Main thread only.
/// </summary>
public sealed class BannerOverlay : Behaviour
{
    [NotCopied]
    private RectTransform? _strip;

    [NotCopied]
    private float _appliedScale;

    public int WidthPixels { get; private set; }

    public int HeightPixels { get; private set; }

    /// <summary>Where the strip sits: 0 to 1 across and up the screen; (0.5, 1) is top centre.</summary>
    public Vector2 Anchor { get; private set; }

    public bool IsVisible => Owner.ActiveSelf;

    /// <summary>Makes a hidden banner strip; <see cref="Show"/> puts it on screen.</summary>
    public static BannerOverlay Create(World world, string networkName, string creative, int widthPixels, int heightPixels, Vector2 anchor)
    {
        var root = OverlayKit.Canvas(world, networkName + " banner", OverlayKit.BannerOrder);
        var strip = OverlayKit.Box(root, "Strip", anchor, Vector2.Zero, Vector2.One);
        OverlayKit.Fill(strip, new Color(0.1f, 0.1f, 0.12f));
        OverlayKit.Fill(OverlayKit.Area(strip, "Creative", Vector2.Zero, Vector2.One), Color.White, creative, raycastTarget: false, preserveAspect: true);
        var overlay = root.AddComponent<BannerOverlay>();
        overlay._strip = strip.GetComponent<RectTransform>();
        overlay.WidthPixels = widthPixels;
        overlay.HeightPixels = heightPixels;
        overlay.Anchor = anchor;
        overlay.ApplySize();
        root.SetActive(false);
        return overlay;
    }

    public void Show() => Owner.SetActive(true);

    public void Hide() => Owner.SetActive(false);

    public void Remove()
    {
        if (!Owner.IsDestroyed)
        {
            World.Destroy(Owner);
        }
    }

    protected override void OnFrame()
    {
        if (Owner.GetComponent<Canvas>() is { } canvas && canvas.ScaleFactor != _appliedScale)
        {
            ApplySize();
        }
    }

    private void ApplySize()
    {
        var scale = Owner.GetComponent<Canvas>()!.ScaleFactor;
        _appliedScale = scale;
        _strip!.SizeDelta = new Vector2(WidthPixels / scale, HeightPixels / scale);
    }
}
