namespace Atelier.Engine.Device;

/// <summary>
/// Facts about the device and the few things the system asks of it. The phone-only facts (API
/// level, runtime permissions, the default locale) have desktop answers here; the headless host
/// lets tests set other answers.
/// </summary>
public sealed class DeviceInfo
{
    private readonly HashSet<string> _granted = new(StringComparer.Ordinal);
    private readonly List<string> _opened = [];

    public DeviceInfo(IUrlOpener urlOpener)
    {
        UrlOpener = urlOpener;
    }

    public IUrlOpener UrlOpener { get; set; }

    public Reachability Reachability { get; set; } = Reachability.ViaLocalAreaNetwork;

    public bool IsMobile => Platform != DevicePlatform.Desktop;

    public DevicePlatform Platform { get; set; } = DevicePlatform.Desktop;

    /// <summary>The phone's API level. The desktop answers a level above 32, on which no storage
    /// permission is needed to save pictures.</summary>
    public int AndroidApiLevel { get; set; } = 34;

    /// <summary>The system's locale as a language tag, like "en-US".</summary>
    public string DefaultLocale { get; set; } = System.Globalization.CultureInfo.CurrentUICulture.Name is { Length: > 0 } name ? name : "en-US";

    /// <summary>Whether a permission asked for is granted; the desktop grants everything.</summary>
    public bool GrantOnRequest { get; set; } = true;

    public bool HasFocus { get; internal set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>Every address handed to the system, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>The desktop has no runtime permissions: everything counts as granted. Tests of the
    /// phone's behaviour switch this off and grant or refuse one by one.</summary>
    public bool PermissionsGrantedByDefault { get; set; } = true;

    public bool HasPermission(string permission) => PermissionsGrantedByDefault || _granted.Contains(permission);

    /// <summary>Asks for a runtime permission; the answer comes through <paramref name="answered"/>.</summary>
    public void RequestPermission(string permission, Action<bool> answered)
    {
        if (GrantOnRequest)
        {
            _granted.Add(permission);
        }

        answered(HasPermission(permission));
    }

    public void Grant(string permission) => _granted.Add(permission);

    public void Revoke(string permission) => _granted.Remove(permission);

    public bool OpenUrl(string url)
    {
        _opened.Add(url);
        return UrlOpener.Open(url);
    }

    public void Quit() => QuitRequested = true;
}
