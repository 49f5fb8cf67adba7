/*
 * Runs a local HTTP server over a folder until a signal arrives or the server stops by itself.
 * Command-line and file problems are settled first and exit with 2, so the port is opened only
 * once the folder and junk text are known good; a failed listen exits with 1.
 */
using System.Runtime.InteropServices;
using Atelier.PriorityServer;

// A maker's local ad-priority server. See the README ("Ad settings and the ad-priority server").
var arguments = ServerArguments.Parse(args);
// Checked before help and version, so `--help --bogus` reports the unknown switch and exits with
// 2.
if (arguments.Problem is { } problem)
{
    Console.Error.WriteLine("Atelier.PriorityServer: " + problem + " (--help lists the switches)");
    return ServerArguments.UsageExitCode;
}

if (arguments.ShowHelp)
{
    Console.WriteLine(ServerArguments.Usage);
    return 0;
}

if (arguments.ShowVersion)
{
    Console.WriteLine(ServerArguments.VersionLine);
    return 0;
}

if (!Directory.Exists(arguments.Folder))
{
    Console.Error.WriteLine("Atelier.PriorityServer: no folder " + Path.GetFullPath(arguments.Folder));
    return ServerArguments.UsageExitCode;
}

var mode = arguments.Mode;
// Replaces any text set by --junk, whatever the order of the two switches.
if (arguments.JunkFile is { } junkFile)
{
    try
    {
        mode = mode with { Junk = File.ReadAllText(junkFile) };
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine("Atelier.PriorityServer: cannot read --junk-file " + junkFile + " (" + e.Message + ")");
        return ServerArguments.UsageExitCode;
    }
}

// Ctrl+C, SIGINT and SIGTERM (a service manager, `kill`) all end the same way: the listener
// closes, answers under way end, and the process exits 0 with the port free.
var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
void Stop(PosixSignalContext context)
{
    // Without this the runtime's default handling would end the process before the server is
    // disposed.
    context.Cancel = true;
    // A repeated signal finds the task already completed, which TrySetResult tolerates where
    // SetResult would throw.
    stop.TrySetResult();
}

using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

PriorityFileServer server;
try
{
    server = await PriorityFileServer.StartAsync(arguments.Folder, arguments.Port, Console.Out);
}
catch (IOException e)
{
    Console.Error.WriteLine("Atelier.PriorityServer: cannot listen on 127.0.0.1:" + arguments.Port + " (" + e.Message + ")");
    return 1;
}

await using (server)
{
    server.Mode = mode;
    Console.WriteLine("serving " + Path.GetFullPath(arguments.Folder) + " at " + server.Address + PriorityFileServer.PriorityPath + " (Ctrl+C stops)");
    // WhenAny does not rethrow a fault from either task, so both endings reach exit status 0 once
    // disposal succeeds.
    await Task.WhenAny(stop.Task, server.Stopped);
}

Console.WriteLine("stopped");
return 0;
