namespace Atelier.Game.Monetization.Ads;

public sealed partial class AdsService
{
    /// <summary>
    /// Pauses a kind on behalf of <paramref name="suspender"/>. Only the change from running to
    /// paused has effects: app-open announcements stop, the banner leaves the screen.
    /// </summary>
    public void Pause(AdsType adsType, object suspender)
    {
        if (!_paused.TryGetValue(adsType, out var suspenders))
        {
            _paused[adsType] = new HashSet<object>(ReferenceEqualityComparer.Instance) { suspender };
            if (adsType == AdsType.AppOpen)
            {
                SetAppOpenPaused(true);
            }
            else if (adsType == AdsType.Banner)
            {
                HideBanners_Factualy();
            }

            return;
        }

        if (!suspenders.Add(suspender))
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AdsService can't pause '{0}'. Because it's alredy paused by this suspender!", adsType));
        }
    }

    /// <summary>Withdraws <paramref name="suspender"/>'s pause; the kind runs again once no suspender holds it.</summary>
    public void Resume(AdsType adsType, object suspender)
    {
        if (!_paused.TryGetValue(adsType, out var suspenders))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AdsService can't resume '{0}'. Because it's not paused earlier.", adsType));
            return;
        }

        if (!suspenders.Remove(suspender))
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "AdsService can't resume '{0}'. Because it's not paused earlier by this suspender.", adsType));
        }

        if (suspenders.Count > 0)
        {
            return;
        }

        _paused.Remove(adsType);
        if (adsType == AdsType.AppOpen)
        {
            SetAppOpenPaused(false);
        }
        else if (adsType == AdsType.Banner)
        {
            ShowBanners_Factualy();
        }
    }

    public bool IsPaused(AdsType adsType) => _paused.ContainsKey(adsType);

    public bool IsPausedBy(AdsType adsType, object suspender) =>
        _paused.TryGetValue(adsType, out var suspenders) && suspenders.Contains(suspender);

    /// <summary>How many suspenders hold the kind paused, for diagnostics and checks.</summary>
    public int SuspenderCount(AdsType adsType) => _paused.TryGetValue(adsType, out var suspenders) ? suspenders.Count : 0;

    private void SetAppOpenPaused(bool paused)
    {
        foreach (var implementation in _usedImplementations)
        {
            implementation.AppOpen_IsPaused = paused;
        }
    }
}
