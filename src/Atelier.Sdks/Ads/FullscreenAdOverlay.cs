using System.Globalization;
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Sdks.Ads;

/// <summary>
/// A full-screen test ad as a stand-in network draws it: the network's creative over a dark
/// backdrop that swallows every tap, a label naming the network and format, a countdown, and a
/// close button that appears when the countdown ends. The countdown counts real time and stands
/// still while the window is in the background, as a video ad pauses. It only draws and reports
/// taps, on the main thread; the network turns those into its SDK events.
/// </summary>
public sealed class FullscreenAdOverlay : Behaviour
{
    [NotCopied]
    private Text? _countdown;

    [NotCopied]
    private SceneObject? _close;

    [NotCopied]
    private bool _countdownOver;

    [NotCopied]
    private bool _closed;

    // The countdown's texts by whole seconds left, made when the ad opens and drawn ahead in its
    // first frame, so that a second ticking by costs the frame nothing.
    [NotCopied]
    private string[] _labels = [];

    [NotCopied]
    private int _shownSeconds = -1;

    [NotCopied]
    private bool _labelsDrawn;

    /// <summary>Countdowns longer than this make their texts as they go.</summary>
    private const int MaxLabels = 120;

    /// <summary>The close button; inactive until the countdown ends.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>Seconds left before the close button appears.</summary>
    public double SecondsLeft { get; private set; }

    public bool IsRewarded { get; private set; }

    public bool CanClose => _countdownOver && !_closed;

    /// <summary>The countdown ended: the close button is up (and, for a rewarded ad, the reward is due).</summary>
    public event Action? CountdownEnded;

    /// <summary>The player tapped the close button; the overlay is gone by then.</summary>
    public event Action? CloseTapped;

    /// <summary>Puts a full-screen ad on screen. <paramref name="creative"/> is a packaged picture.</summary>
    public static FullscreenAdOverlay Open(World world, string networkName, string format, string creative, double countdownSeconds, bool rewarded)
    {
        var root = OverlayKit.Canvas(world, networkName + " full-screen ad", OverlayKit.FullscreenOrder);
        OverlayKit.Fill(OverlayKit.Area(root, "Backdrop", Vector2.Zero, Vector2.One), OverlayKit.Dim);
        OverlayKit.Fill(OverlayKit.Area(root, "Creative", new(0, 0.04f), new(1, 0.93f)), Color.White, creative, preserveAspect: true);

        var bar = OverlayKit.Area(root, "Bar", new(0, 0.93f), Vector2.One);
        OverlayKit.Fill(bar, new Color(0, 0, 0, 0.6f));
        OverlayKit.Label(OverlayKit.Area(bar, "Label", Vector2.Zero, new(0.7f, 1), 24), "Test ad · " + networkName + " · " + Readable(format), 34, Color.White, TextAnchor.MiddleLeft);

        var overlay = root.AddComponent<FullscreenAdOverlay>();
        overlay.SecondsLeft = Math.Max(0, countdownSeconds);
        overlay.IsRewarded = rewarded;
        overlay._labels = new string[Math.Min(MaxLabels, (int)Math.Ceiling(overlay.SecondsLeft)) + 1];
        for (var i = 1; i < overlay._labels.Length; i++)
        {
            overlay._labels[i] = overlay.Label(i);
        }
        overlay._countdown = OverlayKit.Label(OverlayKit.Box(bar, "Countdown", new(1, 0.5f), new(-24, 0), new(360, 110)), "", 40, Color.White, TextAnchor.MiddleRight, bold: true);
        var close = OverlayKit.Button(bar, "Close", new(1, 0.5f), new(-20, 0), new(140, 140), "×", OverlayKit.Paper, OverlayKit.Ink, overlay.TapClose, 96);
        overlay._close = close.Owner;
        overlay.CloseButton = close;
        overlay._close.SetActive(false);
        overlay.ShowSecondsLeft();
        return overlay;
    }

    /// <summary>Closes the ad as the close button does; ignored before the countdown ends.</summary>
    public void TapClose()
    {
        if (!CanClose)
        {
            return;
        }

        _closed = true;
        World.Destroy(Owner);
        CloseTapped?.Invoke();
    }

    /// <summary>Takes the ad off screen without reporting a tap (the network gave up on it).</summary>
    public void Remove()
    {
        _closed = true;
        if (!Owner.IsDestroyed)
        {
            World.Destroy(Owner);
        }
    }

    protected override void OnFrame()
    {
        if (_countdownOver || !World.Device.HasFocus)
        {
            return;
        }

        if (!_labelsDrawn)
        {
            _labelsDrawn = true;
            foreach (var label in _labels)
            {
                _countdown!.Prepare(label);
            }
        }

        SecondsLeft = Math.Max(0, SecondsLeft - World.Clock.RealDeltaTime);
        if (SecondsLeft > 0)
        {
            ShowSecondsLeft();
            // The next digit (or the close button) comes at a known moment: a resting window is
            // awake for it rather than showing it at its next look.
            var toNextDigit = SecondsLeft - Math.Floor(SecondsLeft);
            World.RequestFrameAt(World.Clock.RealTime + (toNextDigit > 0 ? toNextDigit : 1));
            return;
        }

        _countdownOver = true;
        _countdown!.Value = IsRewarded ? "Reward earned" : "";
        _countdown.Owner.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-150, 0);
        _close!.SetActive(true);
        CountdownEnded?.Invoke();
    }

    /// <summary>"appopen" reads "app open", "rewardedinterstitial" "rewarded interstitial".</summary>
    private static string Readable(string format) => format switch
    {
        "appopen" => "app open",
        "rewardedinterstitial" => "rewarded interstitial",
        _ => format,
    };

    private void ShowSecondsLeft()
    {
        var whole = (int)Math.Ceiling(SecondsLeft);
        if (whole == _shownSeconds)
        {
            return;
        }

        _shownSeconds = whole;
        _countdown!.Value = whole > 0 && whole < _labels.Length ? _labels[whole] : Label(whole);
    }

    private string Label(int seconds)
    {
        var text = seconds.ToString(CultureInfo.InvariantCulture);
        return IsRewarded ? "Reward in " + text : text;
    }
}
