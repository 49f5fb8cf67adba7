using System.Numerics;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Networks;
using Atelier.Sdks.Kidoz;
using Atelier.Sdks.UnityAds;

namespace Atelier.Game.Tests.Monetization.Networks;

public sealed class BannerSizeTests
{
    /// <summary>
    /// Height is 50 or 90 times dpi / 160: 50 × 420 / 160 = 131.25 on the phone, 90 × 320 / 160 =
    /// 180 on the wider screen. A dpi of 0 counts as 160, so the last pair expects 90.
    /// </summary>
    [Theory]
    [InlineData("UnityAds", 1080, 2340, 420f, 1080f, 131.25f)]
    [InlineData("Kidoz", 1080, 2340, 420f, 1080f, 131.25f)]
    [InlineData("UnityAds", 1600, 2560, 320f, 1600f, 180f)]
    [InlineData("Kidoz", 1600, 2560, 320f, 1600f, 180f)]
    [InlineData("UnityAds", 720, 1280, 0f, 720f, 90f)]
    [InlineData("Kidoz", 720, 1280, 0f, 720f, 90f)]
    public void A_shown_banner_is_the_screen_s_width_by_50_or_90_density_pixels(string network, int width, int height, float dpi, float w, float h)
    {
        using var f = new NetworkFixture();
        f.Host.SetScreen(width, height, dpi);
        IAdsImplementation impl = network == "Kidoz" ? new KidozImplementation(f.Container) : new UnityAdsImplementation(f.Container);
        impl.Init([AdsType.Banner]);
        var threads = network == "Kidoz" ? KidozSdk.Of(f.World).Network : UnityAdsSdk.Of(f.World).Network;
        // The SDK not under test has nothing pending, so its null-conditional call does nothing.
        KidozSdk.Of(f.World).PendingInitialization?.Succeed();
        UnityAdsSdk.Of(f.World).PendingInitialization?.Complete();
        f.Settle(threads.Threads);
        threads.NextLoad("banner")!.Fill();
        f.Settle(threads.Threads);
        Assert.Equal(Vector2.Zero, impl.GetBannerSize());

        impl.ShowBanner();
        f.Settle(threads.Threads);

        Assert.Equal(new Vector2(w, h), impl.GetBannerSize());
        var overlay = network == "Kidoz" ? KidozSdk.Of(f.World).Banner.Overlay! : UnityAdsSdk.Of(f.World).Banner.Overlay!;
        Assert.Equal(((int)w, (int)MathF.Round(h)), (overlay.WidthPixels, overlay.HeightPixels));
    }
}
