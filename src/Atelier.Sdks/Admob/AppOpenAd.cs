namespace Atelier.Sdks.Admob;

/// <summary>A loaded app-open ad; load it with the SDK's load call.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdmobSdk sdk, string format, string adUnitId)
        : base(sdk, format, adUnitId)
    {
    }

    public void Show() => StartShow(null, rewarded: false);
}
