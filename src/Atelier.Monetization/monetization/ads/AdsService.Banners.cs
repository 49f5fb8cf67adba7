using System.Numerics;

namespace Atelier.Game.Monetization.Ads;

public sealed partial class AdsService
{
    public bool IsBannerShowed => _isBannerShowedFactualy;

    public bool IsBannerPaused => _paused.ContainsKey(AdsType.Banner);

    /// <summary>The game allows banners (its own suspender lets go); each request is logged so
    /// the screens' calls can be followed.</summary>
    public void ShowBanners()
    {
        Log.Info("AdsService: ShowBanners");
        Resume(AdsType.Banner, _bannerGeneralPermission);
    }

    public void HideBanners()
    {
        Log.Info("AdsService: HideBanners");
        Pause(AdsType.Banner, _bannerGeneralPermission);
    }

    public (float Width, float Height) GetBannerSize()
    {
        IAdsImplementation? first = null;
        var count = 0;
        foreach (var implementation in _usedImplementations)
        {
            if (Executing(implementation, AdsType.Banner))
            {
                first ??= implementation;
                count++;
            }
        }

        if (count > 1)
        {
            Log.Error("You have many banners in on time? This is not good!");
        }

        var size = first?.GetBannerSize() ?? Vector2.Zero;
        return (size.X, size.Y);
    }

    /// <summary>The first ready banner goes on screen, unless one is there already or none is ready.</summary>
    private void ShowBanners_Factualy()
    {
        if (_isBannerShowedFactualy)
        {
            return;
        }

        var implementation = FirstReady(AdsType.Banner);
        if (implementation is null)
        {
            return;
        }

        implementation.ShowBanner();
        _isBannerShowedFactualy = true;
        OnBannerStateUpdated?.Invoke();
    }

    private void HideBanners_Factualy()
    {
        if (!_isBannerShowedFactualy)
        {
            return;
        }

        HideEveryBanner();
        _isBannerShowedFactualy = false;
        OnBannerStateUpdated?.Invoke();
    }

    private void HideEveryBanner()
    {
        foreach (var implementation in _usedImplementations.ToArray())
        {
            if (Executing(implementation, AdsType.Banner))
            {
                implementation.HideBanner();
            }
        }
    }

    /// <summary>
    /// While a banner is up, a better one that has become ready takes its place: the promotion's
    /// banner, shown while no network had one, gives way at the first check after a network's
    /// banner has loaded.
    /// </summary>
    private void CheckAndSelectBannerByPriority()
    {
        if (!_isBannerShowedFactualy)
        {
            return;
        }

        IAdsImplementation? current = null;
        foreach (var implementation in _usedImplementations)
        {
            if (Executing(implementation, AdsType.Banner))
            {
                current = implementation;
                break;
            }
        }

        var best = FirstReady(AdsType.Banner);
        var currentPriority = current is null ? 0 : GetPriority(current);
        var bestPriority = best is null ? 0 : GetPriority(best);
        if (currentPriority >= bestPriority)
        {
            return;
        }

        HideEveryBanner();
        best!.ShowBanner();
        OnBannerStateUpdated?.Invoke();
    }

    /// <summary>The first in use has the highest value; only implementations in use have one.</summary>
    private int GetPriority(IAdsImplementation? implementation)
    {
        if (implementation is null)
        {
            throw new InvalidOperationException("Can't get priority of null implemenation.");
        }

        var index = _usedImplementations.IndexOf(implementation);
        if (index < 0)
        {
            throw new InvalidOperationException("Implementation '" + implementation + "' is not in used!");
        }

        return _usedImplementations.Count - index;
    }
}
