namespace Atelier.Sdks.Admob;

/// <summary>A loaded interstitial ad; load it with the SDK's load call.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdmobSdk sdk, string format, string adUnitId)
        : base(sdk, format, adUnitId)
    {
    }

    public void Show() => StartShow(null, rewarded: false);
}
