using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Common;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Monetization.CrossPromo;

/// <summary>
/// A full-screen promotion in place of an interstitial or a rewarded ad. Each time it opens it
/// fades its backdrop in, writes the app's name in the device's language and fills a bar; the
/// close button grows in when the bar is full. All of it runs on real time, so a paused game
/// does not hold the window.
/// </summary>
/// <remarks>
/// The back arrow (<see cref="Back"/>) is always there. Once the bar is full every way out is the
/// end of a watched promotion and answers as <see cref="CrossPromoAdsWindow.Close"/> does, so the
/// arrow never costs a child the present she waited for. Before that, on a rewarded window, the
/// first tap on the arrow shows a picture (the video sign, an arrow, the present) that says the
/// video must end for the present; a second tap leaves as <see cref="CrossPromoAdsWindow.Skip"/>.
/// </remarks>
public sealed class CrossPromoAdsWindowFullScreen : CrossPromoAdsWindow
{
    public const float REWARD_TIME = 10.0f;
    public const float CHILDRENS_REWARD_TIME = 5.0f;
    public const float INTERSTITIAL_TIME = 3.0f;

    public const string CantLocalize = "Can't localize AppName";

    public Image? _progressBar;
    public Button? _closeButton;
    public Text? _appNameText;
    public Image? _bgImage;

    /// <summary>The picture that tells a child leaving a rewarded window early that the present
    /// comes at the video's end.</summary>
    public SceneObject? _mustFinishHint;

    [NotCopied]
    private bool _barFull;

    [NotCopied]
    private CrossPromoLocalizator? _localizator;

    /// <summary>Made with the window's first use: it reads the device of the window's world.</summary>
    private CrossPromoLocalizator Localizator => _localizator ??= new CrossPromoLocalizator(World);

    /// <summary>Seconds the bar takes for this window's kind and the store's settings.</summary>
    public float BarTime
    {
        get
        {
            if (_adsType is AdsType.Reward or AdsType.RewardedInterstitial)
            {
                var skippable = GameConfig.MobileStoreConfigs.TryGetValue(TargetStore.StoreId, out var store) && store.BackFill_skippableReward;
                return skippable ? CHILDRENS_REWARD_TIME : REWARD_TIME;
            }

            return INTERSTITIAL_TIME;
        }
    }

    /// <summary>The bar has filled in this show: leaving now is a watched promotion.</summary>
    public bool IsBarFull => _barFull;

    /// <summary>The back arrow: after the bar a watched promotion, before it a skip (on a rewarded
    /// window, once the child has been shown why she gets nothing).</summary>
    public void Back()
    {
        if (_barFull)
        {
            Close();
            return;
        }

        var rewarded = _adsType is AdsType.Reward or AdsType.RewardedInterstitial;
        if (rewarded && _mustFinishHint is { ActiveSelf: false } hint)
        {
            Log.Info("CrossPromo: back before the end of a rewarded promotion; the present needs the whole video");
            hint.SetActive(true);
            return;
        }

        Skip();
    }

    protected override void OnDisable() => _mustFinishHint?.SetActive(false);

    protected override void OnEnable()
    {
        _barFull = false;
        _mustFinishHint?.SetActive(false);
        StartRoutine(FadeIn());
        Log.Info("CrossPomo - appname lang: '" + Localizator.CurrentLangCode + "'");
        if (_appNameText is not null)
        {
            _appNameText.Value = GetTranslatedAppName();
        }

        StartRoutine(ProgressBar(BarTime));
    }

    /// <summary>The promoted app's name in the device's language, the store's own names first.</summary>
    public string GetTranslatedAppName()
    {
        var config = PromotedConfig;
        if (config is not null)
        {
            var dicts = new List<IReadOnlyDictionary<string, string>?>();
            if (config.LocalizedAppNameStores.TryGetValue(TargetStore.StoreId, out var storeNames))
            {
                dicts.Add(storeNames);
            }

            dicts.Add(config.LocalizedAppName);
            if (Localizator.Localize(dicts, out var name))
            {
                return name;
            }
        }

        Log.Development(CantLocalize);
        return CantLocalize;
    }

    private IEnumerator<Wait> FadeIn()
    {
        if (_bgImage is not { } bg)
        {
            yield break;
        }

        bg.Color = Color.White.WithAlpha(0f);
        yield return Wait.Routine(Animate.DoRealTime(World.Clock, 0.2f, (_, p) => bg.Color = Color.White.WithAlpha(0.92f * p)));
    }

    private IEnumerator<Wait> ProgressBar(float time)
    {
        var close = _closeButton?.Owner;
        if (close is not null)
        {
            close.LocalScale = Vector3.Zero;
            _closeButton!.Interactable = false;
        }

        // What comes when the bar is full is made now, as the window opens, so that the still
        // window makes nothing in the frame the close button comes.
        var showClose = close is null
            ? null
            : Animate.DoRealTime(World.Clock, 0.5f, (_, p) =>
            {
                var s = Easing.Back.Out(p);
                close.LocalScale = new Vector3(s, s, s);
            });
        if (_progressBar is { } bar)
        {
            bar.Color = bar.Color.WithAlpha(0.5f);
            bar.FillAmount = 0f;
            var brighten = Animate.DoRealTime(World.Clock, 1f, (_, p) => bar.Color = bar.Color.WithAlpha(p));
            yield return Wait.Routine(Animate.DoRealTime(World.Clock, time, (_, p) => bar.FillAmount = p));
            StartRoutine(brighten);
        }
        else
        {
            yield return Wait.RealSeconds(time);
        }

        _barFull = true;
        _mustFinishHint?.SetActive(false);
        if (showClose is not null)
        {
            _closeButton!.Interactable = true;
            yield return Wait.Routine(showClose);
        }
    }
}
