using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Common;
using Atelier.Game.Monetization.Host;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// An advertisement imitated by a window of our own, for builds without ad SDKs: one window per
/// kind, a bar that keeps the close button locked for a moment (two seconds for a rewarded ad,
/// three quarters of a second for an interstitial) and a link to the maker's web site. Closing
/// reports the ad watched, skipping reports it not watched; either answers once per show.
/// </summary>
public sealed class EditorAdsWindow : Behaviour
{
    public const string DefaultUrl = "https://www.sorvane-games.example/";

    /// <summary>The link's colour right after a tap, blending back to black.</summary>
    public static readonly Color LinkBlue = new(0f, 0f, 1f);

    public AdsType _adsType;

    /// <summary>Its horizontal scale shows the progress, 0 to 1.</summary>
    public SceneObject? _progressBar;
    public Button? _closeButton;
    public Text? _linkText;
    public string _url = DefaultUrl;

    [NotCopied]
    private Action? _onLinkClick;

    [NotCopied]
    private Action<bool>? _onClose;

    public AdsType AdsType => _adsType;

    public void Init(Action? onLinkClick, Action<bool>? onClose)
    {
        _onLinkClick = onLinkClick;
        _onClose = onClose;
    }

    public void Show() => Owner.SetActive(true);

    public void Close() => Finish(true);

    public void Skip() => Finish(false);

    public void OnLinkClick()
    {
        if (_linkText is { } text)
        {
            text.Color = LinkBlue;
            StartRoutine(RestoreLinkColour(text));
        }

        var url = _url;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
        {
            HostGame.Of(World).OpenBehindGate(url);
        }
        else
        {
            Log.Error($"EditorAdsWindow: link '{url}' refused; only http and https addresses open");
        }

        _onLinkClick?.Invoke();
    }

    protected override void OnEnable()
    {
        var seconds = _adsType switch
        {
            AdsType.Reward => 2f,
            AdsType.Interstitial => 0.75f,
            _ => 0f,
        };

        if (seconds > 0f)
        {
            StartRoutine(LockClose(seconds));
        }
        else if (_closeButton is not null)
        {
            _closeButton.Interactable = true;
        }
    }

    private IEnumerator<Wait> LockClose(float seconds)
    {
        if (_closeButton is not null)
        {
            _closeButton.Interactable = false;
        }

        var bar = _progressBar;
        SetProgress(bar, 0f);
        yield return Wait.Routine(Animate.DoRealTime(World.Clock, seconds, (_, p) => SetProgress(bar, p)));
        if (_closeButton is not null)
        {
            _closeButton.Interactable = true;
        }
    }

    private IEnumerator<Wait> RestoreLinkColour(Text text)
    {
        var blue = text.Color;
        yield return Wait.RealSeconds(0.25);
        yield return Wait.Routine(Animate.DoRealTime(World.Clock, 0.1f, (_, p) => text.Color = Color.Lerp(blue, Color.Black, p)));
    }

    private static void SetProgress(SceneObject? bar, float progress)
    {
        if (bar is not null)
        {
            bar.LocalScale = new Vector3(progress, bar.LocalScale.Y, bar.LocalScale.Z);
        }
    }

    private void Finish(bool watched)
    {
        var onClose = _onClose;
        _onClose = null;
        Owner.SetActive(false);
        onClose?.Invoke(watched);
    }
}
