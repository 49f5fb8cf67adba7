namespace Atelier.Game.Shell;

/// <summary>App-wide constants.</summary>
public static class AppStatic
{
    /// <summary>The app's package identifier. It names the packaged configuration resource, the
    /// store page and the ad-priority request, so changing it changes all three.</summary>
    public const string UniqueAppId = "com.sorvane.dollatelier";
}
