namespace Atelier.Game.Monetization.Ads;

public sealed partial class AdsService
{
    /// <summary>Real seconds left of the rest between interstitials; at or below 0 none is due.
    /// Real time, so a paused game does not stretch the rest a player sits through.</summary>
    private float _interstitialTimer;

    public bool IsInterstitialOnCooldown => _interstitialTimer > 0;

    /// <summary>Starts the rest: at an interstitial's show and again at its close, so it counts
    /// from the close, a late one too.</summary>
    private void StartInterstitialCooldown() => _interstitialTimer = _mobileStoreConfig.InterstitialColdownSeconds;

    /// <summary>Refuses the interstitial while the rest runs, with the line that says how long is left.</summary>
    private bool RefusedForCooldown()
    {
        if (_interstitialTimer <= 0)
        {
            return false;
        }

        Log.Info($"Trying to show Interstitial Ads, but he in a rest. Cooldown ({(int)_interstitialTimer}).");
        return true;
    }

    private void AdvanceInterstitialCooldown(float realSeconds)
    {
        if (_interstitialTimer >= 0)
        {
            _interstitialTimer -= realSeconds;
        }
    }
}
