using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.UI;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// Ads imitated by <see cref="EditorAdsWindow"/>s, for authoring builds: every kind it was
/// started with is always ready and shows its window. The rewarded window also serves the
/// rewarded interstitial. It takes the networks' place in the priority file under AdMob's key,
/// so the file switches the imitation on and off as it would the network.
/// </summary>
public sealed class EditorAdsImplementation : IAdsImplementation, IAdsEmergencyClose
{
    private readonly World _world;
    private readonly Func<World, IReadOnlyList<EditorAdsWindow>> _build;
    private IReadOnlyList<EditorAdsWindow> _windows = [];
    private List<AdsType> _adsTypes = [];

    /// <param name="build">Makes the windows, one per kind, kept for the whole run.</param>
    public EditorAdsImplementation(World world, Func<World, IReadOnlyList<EditorAdsWindow>> build)
    {
        _world = world;
        _build = build;
    }

    public string ImplId => "EditorAds";

    public string Description => "Ads imitated by windows of the game";

    public string PriorityId => "admob";

    public bool AppOpen_IsPaused { get; set; }

    public void Init(List<AdsType> adsTypes)
    {
        _adsTypes = [.. adsTypes];
        if (_windows.Count == 0)
        {
            _windows = _build(_world);
        }
    }

    public void ShowReward(Action<bool>? closeCallback) => Open(AdsType.Reward, closeCallback);

    public void ShowRewardedInterstitial(Action<bool>? closeCallback) => Open(AdsType.Reward, closeCallback);

    public void ShowInterstitial(Action? closeCallback) => Open(AdsType.Interstitial, _ => closeCallback?.Invoke());

    public void ShowAppOpen(Action? closeCallback) => Open(AdsType.AppOpen, _ => closeCallback?.Invoke());

    public void ShowBanner() => Open(AdsType.Banner, null);

    public void HideBanner() => Window(AdsType.Banner)?.Close();

    public Vector2 GetBannerSize()
    {
        if (Window(AdsType.Banner) is { Owner.ActiveInHierarchy: true } banner && banner.GetComponent<RectTransform>() is { } rt)
        {
            var info = new CanvasInfo();
            info.Init(banner);
            return new Vector2(_world.Screen.Width, rt.Rect.Height * info.canvas2pixels);
        }

        return Vector2.Zero;
    }

    /// <summary>The ads service gave up on the window of that kind: it goes as not watched,
    /// answering its caller once.</summary>
    public void OnEmergencyClose(AdsType adsType)
    {
        if (adsType != AdsType.Banner && Window(Shown(adsType)) is { Owner.ActiveInHierarchy: true } window)
        {
            _world.Log.Info($"EditorAds: the {adsType} window is closed by the emergency path, as not watched");
            window.Skip();
        }
    }

    public bool IsReadyForShow(AdsType adsType) => _adsTypes.Contains(adsType) && Window(Shown(adsType)) is not null;

    public bool IsExecutionNow(AdsType adsType) => Window(Shown(adsType)) is { Owner.ActiveInHierarchy: true };

    public void Dispose()
    {
    }

    private static AdsType Shown(AdsType adsType) => adsType == AdsType.RewardedInterstitial ? AdsType.Reward : adsType;

    private EditorAdsWindow? Window(AdsType kind) => _windows.FirstOrDefault(w => w.AdsType == kind && !w.IsDestroyed);

    private void Open(AdsType kind, Action<bool>? onClose)
    {
        if (Window(kind) is not { } window)
        {
            _world.Log.Error($"EditorAds: no {kind} window; the request is answered at once");
            onClose?.Invoke(false);
            return;
        }

        // A window still open belongs to an earlier request: that caller is answered as not
        // watched before the window starts over for the new one, so nobody waits for ever.
        if (kind != AdsType.Banner && window.Owner.ActiveInHierarchy)
        {
            _world.Log.Warning($"EditorAds: a new {kind} request came while one was open; the earlier one is answered as not watched");
            window.Skip();
        }

        window.Init(() => _world.Log.Info("EditorAds - " + kind + " - link"), onClose);
        window.Show();
    }
}
