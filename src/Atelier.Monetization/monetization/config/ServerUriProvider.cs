namespace Atelier.Game.Monetization.Config;

/// <summary>
/// The maker's server addresses. The configuration endpoints are listed for tools that fetch documents
/// from the maker's server; the game itself takes its configuration from the package and does not call
/// them. The ad-priority server is the one the game does call: its base address comes from the packaged
/// document's "PriorityServer" member when the maker sets one (a local server while testing), else
/// <see cref="DefaultPriorityServer"/>.
/// </summary>
public static class ServerUriProvider
{
    /// <summary>Production host of the ad-priority file. The packaged build names a reserved example
    /// host here until the maker's real one is filled in (see <see cref="IsReservedName"/>).</summary>
    public const string DefaultPriorityServer = "https://ads.sorvane.example";

    private static readonly IReadOnlyDictionary<ServerId, Uri> Servers = new Dictionary<ServerId, Uri>
    {
        [ServerId.Prod] = new("https://config.sorvane.example/config"),
        [ServerId.Alpha] = new("https://alpha.sorvane.example/AppConfigs"),
    };

    /// <summary>Headers sent with requests to the maker's configuration endpoints.</summary>
    public static IReadOnlyDictionary<string, string> Headers { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["User-Agent"] = "Mozilla/5.0 (Windows NT 10.0; Win64; x64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/124.0.0.0 Safari/537.36",
    };

    public static Uri GetUri(ServerId server) =>
        Servers.TryGetValue(server, out var uri) ? uri : throw new ArgumentOutOfRangeException(nameof(server), server, "no such server");

    /// <summary>
    /// Whether an address may serve the game's downloads: HTTPS anywhere, plain HTTP only to this machine
    /// (a maker's local server), never another scheme or an address with user information in it.
    /// </summary>
    public static bool IsAllowedServer(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address, UriKind.Absolute, out var parsed) || parsed.UserInfo.Length > 0)
        {
            return false;
        }

        var allowed = parsed.Scheme == Uri.UriSchemeHttps || (parsed.Scheme == Uri.UriSchemeHttp && parsed.IsLoopback);
        uri = allowed ? parsed : null;
        return allowed;
    }

    /// <summary>
    /// Whether an address names a host reserved for examples and tests, which no server on the
    /// internet can answer: the top-level names "example", "invalid" and "test", and example.com,
    /// .net and .org with their subdomains. A build whose configuration still names one (the
    /// packaged placeholder) has no priority server; asking one would only fail.
    /// </summary>
    public static bool IsReservedName(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var host = address.IdnHost.TrimEnd('.').ToLowerInvariant();
        string[] reservedTops = ["example", "invalid", "test"];
        string[] reservedSeconds = ["example.com", "example.net", "example.org"];
        return reservedTops.Any(top => host == top || host.EndsWith("." + top, StringComparison.Ordinal))
            || reservedSeconds.Any(name => host == name || host.EndsWith("." + name, StringComparison.Ordinal));
    }
}
