/*
 * Turns the command line into a folder, a port and one ServeMode, then runs a PriorityFileServer
 * until Ctrl+C. Options are read left to right, and the server starts only once they have all
 * parsed and the folder is known to exist. The exit code is 0 after help or a normal stop, and 2
 * for an unknown option or a missing folder.
 */
using System.Globalization;
using Atelier.PriorityServer;

// A maker's local ad-priority server. See the README ("A local ad-priority server").
var folder = ".";
var port = 5080;
var mode = ServeMode.Normal;
for (var i = 0; i < args.Length; i++)
{
    // Moves the loop's own i, so the value is not read again as an option: with "--port 0 --junk",
    // i goes from 0 to 1 here and the loop's step takes it to 2.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    int NextInt() => int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--folder":
            folder = Next();
            break;
        case "--port":
            port = NextInt();
            break;
        case "--delay-ms":
            // Each "with" copies the mode so far, so different options add up and a repeated one
            // keeps its last value.
            mode = mode with { Delay = TimeSpan.FromMilliseconds(NextInt()) };
            break;
        case "--stall-after":
            mode = mode with { StallAfterBytes = NextInt() };
            break;
        case "--status":
            mode = mode with { FailStatus = NextInt() };
            break;
        case "--junk":
            mode = mode with { Junk = "<html><head><title>Sign in to the network</title></head><body><form action=\"/login\">Accept the terms to go online</form></body></html>" };
            break;
        case "--junk-file":
            mode = mode with { Junk = File.ReadAllText(Next()) };
            break;
        case "--help":
        case "-h":
            Console.WriteLine("""
                Serves GET /ads/ads.php?id=<app>&store=<alias> on 127.0.0.1 from a folder of files:
                <folder>/<app>/remotePriority_<alias>.json, else <folder>/remotePriority_<alias>.json.

                  --folder <path>      the folder (default: the current one)
                  --port <n>           the port (default 5080; 0 takes a free one)
                  --delay-ms <n>       answer only after n milliseconds
                  --stall-after <n>    send n bytes of the body, then stall
                  --status <code>      answer every request with this status
                  --junk               answer with a captive-portal HTML page
                  --junk-file <path>   answer with this file's text
                """);
            return 0;
        default:
            Console.Error.WriteLine("unknown option " + args[i] + " (see --help)");
            return 2;
    }
}

if (!Directory.Exists(folder))
{
    Console.Error.WriteLine("no folder " + Path.GetFullPath(folder));
    return 2;
}

await using var server = await PriorityFileServer.StartAsync(folder, port, Console.Out);
server.Mode = mode;
Console.WriteLine("serving " + Path.GetFullPath(folder) + " at " + server.Address + PriorityFileServer.PriorityPath + " (Ctrl+C stops)");
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    // Without this, Ctrl+C would end the process at once, and the "await using" above would not
    // get to stop the server.
    e.Cancel = true;
    stop.TrySetResult();
};
await stop.Task;
return 0;
