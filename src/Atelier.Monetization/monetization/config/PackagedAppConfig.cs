using System.Text.Json;
using System.Text.Json.Serialization;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;
using Atelier.Game.Monetization.Host;

namespace Atelier.Game.Monetization.Config;

/// <summary>
/// The app configuration packaged with the game ("AppConfig/" + the package identifier), read once per
/// world. Besides the <see cref="Config.AppConfig"/> record the document may carry two members about the
/// build itself: "TargetStore" (a store name; <see cref="Config.TargetStore.BuiltFor"/> when absent) and
/// "PriorityServer" (the base address of the ad-priority server; the production server when absent).
/// </summary>
/// <remarks>
/// The reader is strict: unknown store names, fractional seconds, duplicate members and malformed text
/// all reject the document, since a half-read configuration is harder to notice than a logged error and
/// defaults. Members it does not know are skipped, so documents shared between apps may carry more.
/// </remarks>
public sealed class PackagedAppConfig
{
    public const string Folder = "AppConfig";

    internal static readonly JsonSerializerOptions Options = new()
    {
        AllowDuplicateProperties = false,
    };

    private PackagedAppConfig(AppConfig config, StoreId targetStore, string priorityServer)
    {
        AppConfig = config;
        TargetStore = targetStore;
        PriorityServer = priorityServer;
    }

    /// <summary>Resource path of the document of the app <paramref name="uniqueAppId"/>, without extension.</summary>
    public static string ResourcePathOf(string uniqueAppId) => Folder + "/" + uniqueAppId;

    public AppConfig AppConfig { get; }

    /// <summary>The store whose ad set and settings the run uses. Hosts and tests may set another before
    /// the ads service is built.</summary>
    public StoreId TargetStore { get; set; }

    /// <summary>Base address of the ad-priority server: https, or http on this machine.</summary>
    public string PriorityServer { get; set; }

    /// <summary>The world's configuration, read from its resources the first time it is asked for.</summary>
    public static PackagedAppConfig Of(World world) => world.Registry.GetOrAdd(static w => Load(w.Resources, w.Log, HostGame.Of(w).App.UniqueAppId));

    public static PackagedAppConfig Load(IResources resources, Log log, string uniqueAppId)
    {
        var resourcePath = ResourcePathOf(uniqueAppId);
        var file = "'Resources/" + resourcePath + ".json'";
        var text = resources.Exists(resourcePath) ? resources.LoadText(resourcePath) : null;
        if (text is null)
        {
            log.Error("AppConfig: the packaged configuration " + file + " is missing; the game goes on with default ad settings");
            return Defaults();
        }

        AppConfig? config;
        BuildMembers? build;
        try
        {
            config = JsonSerializer.Deserialize<AppConfig>(text, Options);
            build = JsonSerializer.Deserialize<BuildMembers>(text, Options);
        }
        catch (JsonException e)
        {
            log.Error("AppConfig: the packaged configuration " + file + " is not valid (" + e.Message + "); the game goes on with default ad settings");
            return Defaults();
        }

        if (config is null || build is null)
        {
            log.Error("AppConfig: the packaged configuration " + file + " is not a JSON object; the game goes on with default ad settings");
            return Defaults();
        }

        var server = ServerUriProvider.DefaultPriorityServer;
        if (build.PriorityServer is { } wanted)
        {
            if (ServerUriProvider.IsAllowedServer(wanted, out _))
            {
                server = wanted.TrimEnd('/');
            }
            else
            {
                log.Error("AppConfig: \"PriorityServer\" in " + file + " must be an https address, or http on this machine; '" + WithoutUserInfo(wanted) + "' is neither, so the ad priority comes from " + server);
            }
        }

        return new PackagedAppConfig(config, build.TargetStore ?? Config.TargetStore.BuiltFor, server);
    }

    /// <summary>An address as a log line may show it: a name and password written into it are left out.</summary>
    private static string WithoutUserInfo(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.UserInfo.Length > 0
            ? new UriBuilder(uri) { UserName = "", Password = "" }.Uri.ToString()
            : address;

    private static PackagedAppConfig Defaults() => new(new AppConfig(), Config.TargetStore.BuiltFor, ServerUriProvider.DefaultPriorityServer);

    private sealed class BuildMembers
    {
        [JsonConverter(typeof(JsonStringEnumConverter<StoreId>))]
        public StoreId? TargetStore { get; init; }

        public string? PriorityServer { get; init; }
    }
}
