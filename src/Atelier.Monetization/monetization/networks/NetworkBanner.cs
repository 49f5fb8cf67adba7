using System.Globalization;
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// What the Kidoz and Unity Ads banners share: the unit's start, and whether the banner is meant
/// to be on screen. A show asks the SDK only for a loaded banner that is not meant to be up yet,
/// a hide only for one that is; the size is the phone banner's while it is meant to be up,
/// whatever the SDK has drawn so far. Each banner adds its SDK's load, show and hide.
/// </summary>
/// <remarks>Plumbing of this assembly's two banners: nothing outside it can derive from it.</remarks>
public abstract class NetworkBanner : BaseAdScript
{
    private bool _isShowingNominaly;
    private float _deviceDiagonalInInches;
    private World? _world;

    private protected NetworkBanner(Log log)
        : base(AdsType.Banner, log)
    {
    }

    private protected MobileStoreConfig _mobileStoreConfig = new();

    private protected bool _isLoaded;

    private protected abstract string Name { get; }

    /// <summary>The configuration entry this network reads.</summary>
    private protected abstract MobileStoreConfig StoreEntry(AppConfig appConfig, World world);

    /// <summary>Places the banner on the SDK and starts its first load.</summary>
    private protected abstract void StartOnSdk(World world);

    private protected abstract void ShowOnSdk();

    private protected abstract void HideOnSdk();

    public sealed override void Init(GlobalRoutinePlayer routinePlayer, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        _world = routinePlayer.World;
        _mobileStoreConfig = StoreEntry(appConfig, _world);
        ScriptName = Name;
        ScriptLog("Init");
        SetRoutinePlayer(routinePlayer);
        SetMaintThreadExecutor(mainThreadExecutor);
        _deviceDiagonalInInches = BannerMetrics.DeviceDiagonalSizeInInches(_world.Screen);
        StartOnSdk(_world);
    }

    public override bool IsReadyToShow() => _isLoaded;

    public override bool IsExecutingNow() => _isShowingNominaly;

    public void Show()
    {
        if (IsReadyToShow() && !_isShowingNominaly)
        {
            ScriptLog("Show");
            ShowOnSdk();
            _isShowingNominaly = true;
        }
        else
        {
            ScriptLog(string.Format(CultureInfo.InvariantCulture, "Can't Show: {0}, {1}", IsReadyToShow(), !_isShowingNominaly));
        }
    }

    public void Hide()
    {
        if (_isShowingNominaly)
        {
            ScriptLog("Hide");
            HideOnSdk();
            _isShowingNominaly = false;
        }
        else
        {
            ScriptLog(string.Format(CultureInfo.InvariantCulture, "Can't Hide: {0}", false));
        }
    }

    /// <summary>The diagonal of the calling run's screen in inches, from its pixels and density
    /// (an unknown density counts as 160).</summary>
    public static float DeviceDiagonalSizeInInches() => BannerMetrics.DeviceDiagonalSizeInInches(World.RequireCurrent().Screen);

    /// <summary>The banner's size in pixels while it is meant to be on screen; zero otherwise.</summary>
    public Vector2 GetBannerSize() =>
        _isShowingNominaly && _world is not null ? BannerMetrics.SizeOf(_world.Screen, _deviceDiagonalInInches) : Vector2.Zero;
}
