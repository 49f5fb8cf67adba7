using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Tests.Monetization;

public sealed class CanvasInfoTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private SceneObject Canvas(ScreenMatchMode mode, float match)
    {
        var canvas = _host.World.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(1080, 1920);
            s.ScreenMatchMode = mode;
            s.MatchWidthOrHeight = match;
        });
        return canvas;
    }

    /// <summary>Screens of other proportions than the reference, the tall phone among them: the
    /// conversion must land where the scaler itself draws.</summary>
    [Theory]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0f, 800, 1000)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0.3f, 800, 1000)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1080, 2340)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1080, 1920)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 1f, 800, 1000)]
    [InlineData(ScreenMatchMode.Expand, 0f, 800, 1000)]
    [InlineData(ScreenMatchMode.Shrink, 0f, 1080, 2340)]
    public void Pixels_to_canvas_is_the_scaler_s_own_factor_and_canvas_to_pixels_its_inverse(ScreenMatchMode mode, float match, int width, int height)
    {
        _host.Host.SetScreen(width, height);
        var canvas = Canvas(mode, match);
        var element = _host.World.CreateObject("Element", canvas);
        element.AddComponent<RectTransform>();
        _host.Host.Step();
        var info = new CanvasInfo();

        info.Init(element.GetComponent<RectTransform>()!);

        Assert.True(info.IsInited);
        Assert.Equal(1f / canvas.GetComponent<CanvasScaler>()!.ScaleFactor, info.pixels2canvas, 5);
        Assert.Equal(1f, info.pixels2canvas * info.canvas2pixels, 5);
    }

    [Fact]
    public void A_banner_on_a_tall_phone_covers_in_canvas_units_what_the_canvas_draws_under_it()
    {
        // 1080 × 2340: a 131 px banner. The canvas is the screen over the scaler's factor.
        _host.Host.SetScreen(1080, 2340);
        var canvas = Canvas(ScreenMatchMode.MatchWidthOrHeight, 0.5f);
        _host.Host.Step();
        var info = new CanvasInfo();
        info.Init(canvas.GetComponent<CanvasScaler>()!);
        var canvasHeight = canvas.GetComponent<RectTransform>()!.Rect.Height;

        Assert.Equal(131f * canvasHeight / 2340f, 131f * info.pixels2canvas, 2);
        Assert.InRange(131f * info.pixels2canvas, 118f, 120f);
    }

    [Fact]
    public void An_element_outside_every_canvas_is_reported_and_measured_in_pixels()
    {
        var loose = _host.World.CreateObject("Loose").AddComponent<RectTransform>();
        var info = new CanvasInfo();

        info.Init(loose);

        Assert.False(info.IsInited);
        Assert.Contains(_host.Errors, l => l.StartsWith(CanvasInfo.NoScalerError, StringComparison.Ordinal));
        Assert.Equal(1f, info.pixels2canvas);
    }

    [Fact]
    public void A_bottom_panel_rises_by_the_safe_area_and_a_full_panel_without_banner_keeps_its_top()
    {
        // The 1080 × 1920 reference on a 540 × 960 screen: two canvas units per pixel.
        _host.Host.SetScreen(540, 960);
        _host.Host.SetSafeArea(new Rect(0, 60, 540, 900));
        var canvas = Canvas(ScreenMatchMode.MatchWidthOrHeight, 0.5f);
        var bottom = _host.World.CreateObject("Bottom", canvas);
        bottom.AddComponent<RectTransform>(rt => { rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0); rt.AnchoredPosition = new Vector2(0, 10); });
        bottom.AddComponent<UiSaveAreaAnchor>(a => a._align = Align.Bottom);
        var full = _host.World.CreateObject("Full", canvas);
        full.AddComponent<RectTransform>(rt => { rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.SizeDelta = Vector2.Zero; });
        full.AddComponent<UiSaveAreaAnchor>(a => a._align = Align.Full);
        _host.Host.Step();

        Assert.Equal(10 + 120, bottom.GetComponent<RectTransform>()!.AnchoredPosition.Y, 3);
        Assert.Equal(0f, full.GetComponent<RectTransform>()!.OffsetMax.Y, 3);
        Assert.Equal(120f, full.GetComponent<RectTransform>()!.OffsetMin.Y, 3);
    }

    [Fact]
    public void A_camera_anchor_sits_in_its_corner_and_keeps_its_depth_through_rebuilds()
    {
        _host.Host.SetScreen(1920, 1080);
        var cameraObject = _host.World.CreateObject("Camera");
        cameraObject.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>(c => c.OrthographicSize = 5);
        var pinned = _host.World.CreateObject("Pinned", cameraObject);
        pinned.LocalPosition = new Vector3(0, 0, 3);
        var anchor = pinned.AddComponent<WorldCameraAnchor>(a =>
        {
            a._anchorId = AnchorId.BottomRight;
            a._camera = camera;
        });

        _host.Host.Step();
        Assert.Equal(8.89f, pinned.LocalPosition.X, 2);
        Assert.Equal(-5f, pinned.LocalPosition.Y, 3);
        Assert.Equal(3f, pinned.LocalPosition.Z);

        _host.Host.SetScreen(1080, 1920);
        _host.Host.Step();
        anchor._anchorId = AnchorId.TopLeft;
        _host.Host.Step();
        Assert.Equal(new Vector3(-5f * 1080 / 1920, 5f, 3f), pinned.LocalPosition);
    }
}
