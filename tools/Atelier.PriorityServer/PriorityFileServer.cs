using System.Net;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Atelier.PriorityServer;

/// <summary>
/// A local stand-in for the maker's ad-priority server, on 127.0.0.1 only. It answers
/// <c>GET /ads/ads.php?id=&lt;app&gt;&amp;store=&lt;alias&gt;</c> from a folder of files: first
/// <c>&lt;folder&gt;/&lt;app&gt;/remotePriority_&lt;alias&gt;.json</c>, then
/// <c>&lt;folder&gt;/remotePriority_&lt;alias&gt;.json</c> (the names of the game's packaged copies, so
/// the game's own folder can be served as it is). Everything else is a 404. Through <see cref="Mode"/> it
/// can be slow, stall in the middle of the body, fail with a status or send junk; through
/// <see cref="Hold"/> a test keeps answers back until it releases them.
/// </summary>
public sealed partial class PriorityFileServer : IAsyncDisposable
{
    public const string PriorityPath = "/ads/ads.php";

    private readonly WebApplication _app;
    private readonly string _folder;
    private readonly object _gate = new();
    private ServeMode _mode = ServeMode.Normal;
    private TaskCompletionSource? _hold;
    private int _requests;

    private PriorityFileServer(WebApplication app, string folder)
    {
        _app = app;
        _folder = folder;
    }

    /// <summary>The address the server listens on, like <c>http://127.0.0.1:41234</c>.</summary>
    public string Address { get; private set; } = "";

    public ServeMode Mode
    {
        get
        {
            lock (_gate)
            {
                return _mode;
            }
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_gate)
            {
                _mode = value;
            }
        }
    }

    /// <summary>Completes when the server begins to stop, by <see cref="DisposeAsync"/> or by the
    /// host's own handling of a stop signal.</summary>
    public Task Stopped
    {
        get
        {
            var stopped = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _app.Lifetime.ApplicationStopping.Register(() => stopped.TrySetResult());
            return stopped.Task;
        }
    }

    /// <summary>How many requests for the priority path arrived.</summary>
    public int RequestCount => Volatile.Read(ref _requests);

    /// <summary>Raised (on a server thread) when a priority request arrives, before any answer is sent.</summary>
    public event Action? RequestArrived;

    /// <summary>Starts on 127.0.0.1; port 0 takes a free one.</summary>
    public static async Task<PriorityFileServer> StartAsync(string folder, int port = 0, TextWriter? log = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var server = new PriorityFileServer(app, Path.GetFullPath(folder));
        app.MapGet(PriorityPath, context => server.AnswerAsync(context, log));
        app.MapFallback(context =>
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
        await app.StartAsync().ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        server.Address = addresses.First().TrimEnd('/');
        return server;
    }

    /// <summary>Keeps every answer back (after the request has arrived) until the returned release is called.</summary>
    public Action Hold()
    {
        var hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_gate)
        {
            _hold = hold;
        }

        return () =>
        {
            lock (_gate)
            {
                if (ReferenceEquals(_hold, hold))
                {
                    _hold = null;
                }
            }

            hold.TrySetResult();
        };
    }

    public async ValueTask DisposeAsync()
    {
        using (var patience = new CancellationTokenSource(TimeSpan.FromSeconds(5)))
        {
            await _app.StopAsync(patience.Token).ConfigureAwait(false);
        }

        await _app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>Letters, digits, dots, dashes and underscores, not starting with a dot: a file name and nothing more.</summary>
    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9._-]{0,99}$")]
    private static partial Regex SafeName();

    private async Task AnswerAsync(HttpContext context, TextWriter? log)
    {
        Interlocked.Increment(ref _requests);
        RequestArrived?.Invoke();

        // Stopping the server ends held and stalled answers at once instead of waiting them out.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _app.Lifetime.ApplicationStopping);
        var aborted = linked.Token;
        var mode = Mode;
        Task? hold;
        lock (_gate)
        {
            hold = _hold?.Task;
        }

        var id = context.Request.Query["id"].ToString();
        var store = context.Request.Query["store"].ToString();
        log?.WriteLine($"GET {context.Request.Path}{context.Request.QueryString} ({Describe(mode)})");

        try
        {
            if (hold is not null)
            {
                await hold.WaitAsync(aborted).ConfigureAwait(false);
            }

            if (mode.Delay > TimeSpan.Zero)
            {
                await Task.Delay(mode.Delay, aborted).ConfigureAwait(false);
            }

            if (mode.FailStatus is { } status)
            {
                await SendAsync(context, status, "text/plain", Encoding.UTF8.GetBytes("failing on purpose with " + status), mode, aborted).ConfigureAwait(false);
                return;
            }

            if (mode.RedirectTo is { } target)
            {
                context.Response.Headers.Location = target;
                await SendAsync(context, StatusCodes.Status302Found, "text/plain", Encoding.UTF8.GetBytes("moved"), mode with { RedirectTo = null }, aborted).ConfigureAwait(false);
                return;
            }

            if (mode.JunkBytes is { } junkBytes)
            {
                await SendAsync(context, StatusCodes.Status200OK, "application/json", junkBytes, mode, aborted).ConfigureAwait(false);
                return;
            }

            if (mode.Junk is { } junk)
            {
                await SendAsync(context, StatusCodes.Status200OK, "text/html; charset=utf-8", Encoding.UTF8.GetBytes(junk), mode, aborted).ConfigureAwait(false);
                return;
            }

            var file = FindFile(id, store);
            if (file is null)
            {
                await SendAsync(context, StatusCodes.Status404NotFound, "text/plain", Encoding.UTF8.GetBytes("no priority file for this app and store"), mode, aborted).ConfigureAwait(false);
                return;
            }

            var body = await File.ReadAllBytesAsync(file, aborted).ConfigureAwait(false);
            await SendAsync(context, StatusCodes.Status200OK, "application/json", body, mode, aborted).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (aborted.IsCancellationRequested)
        {
            // The client gave up (or the server is stopping); nothing more to send.
        }
    }

    private string? FindFile(string id, string store)
    {
        if (!SafeName().IsMatch(store))
        {
            return null;
        }

        var name = "remotePriority_" + store + ".json";
        if (SafeName().IsMatch(id))
        {
            var perApp = Path.Combine(_folder, id, name);
            if (File.Exists(perApp))
            {
                return perApp;
            }
        }

        var shared = Path.Combine(_folder, name);
        return File.Exists(shared) ? shared : null;
    }

    private static async Task SendAsync(HttpContext context, int status, string contentType, byte[] body, ServeMode mode, CancellationToken aborted)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength = body.Length;
        if (mode.StallAfterBytes is not { } stallAfter || stallAfter >= body.Length)
        {
            await response.Body.WriteAsync(body, aborted).ConfigureAwait(false);
            return;
        }

        await response.Body.WriteAsync(body.AsMemory(0, Math.Max(0, stallAfter)), aborted).ConfigureAwait(false);
        await response.Body.FlushAsync(aborted).ConfigureAwait(false);

        // Never finish: the client must give up on its own.
        await Task.Delay(Timeout.Infinite, aborted).ConfigureAwait(false);
    }

    private static string Describe(ServeMode mode) =>
        mode == ServeMode.Normal ? "normal"
        : string.Join(", ", new[]
        {
            mode.Delay > TimeSpan.Zero ? "delay " + mode.Delay.TotalMilliseconds + " ms" : null,
            mode.StallAfterBytes is { } s ? "stall after " + s + " bytes" : null,
            mode.FailStatus is { } f ? "status " + f : null,
            mode.Junk is not null || mode.JunkBytes is not null ? "junk" : null,
            mode.RedirectTo is { } r ? "redirect to " + r : null,
        }.Where(p => p is not null));
}
