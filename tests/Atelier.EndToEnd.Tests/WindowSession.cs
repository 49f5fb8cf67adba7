using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Atelier.App;
using Atelier.Engine.Logging;
using Atelier.Engine.Rendering;

namespace Atelier.EndToEnd.Tests;

/// <summary>
/// The app running in a virtual X display of its own, driven one step at a time as a player would:
/// clicks through the X test extension, grabs of the window, the end of the app. Each step is
/// answered by the driver and waited for within a bound, so the test decides what to do next from
/// what the window showed. Disposing stops the app and takes the display down.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    /// <summary>The tests that drive a window run one at a time: a second app would compete for
    /// the machine and make every wait less certain.</summary>
    public const string Collection = "Window";

    // Runs under xvfb-run: starts the app, waits for its window to be shown (a window found
    // before it is mapped cannot be grabbed yet, and sits at 0,0 until X places it), then answers
    // one command a line with one line. Clicks count from the window's own corner, wherever X
    // put it; a grab that X refuses for a moment (a busy server) is tried again. When the test
    // closes its end of the pipe the app is stopped, and xvfb-run ends its display.
    // The move does not wait with --sync: that waits for the pointer to move, and a second click
    // on the same place would wait for ever; the pause after it lets the app see the pointer there.
    // A click holds the press for several frames of a busy machine (a held press is still a tap,
    // as nothing moves while it is down); a tap presses and releases with no pause between, as a
    // touchpad or a quick child does, so both fall between two of the app's frames.
    private const string Driver = """
        set -u
        timeout -k 5 "$APP_SECONDS" "$DOTNET" "$APP" "$@" >"$WORK/app.out" 2>&1 &
        app=$!
        win=$(timeout 120 xdotool search --sync --onlyvisible --name '^Doll Atelier$' 2>/dev/null | head -n 1)
        if [ -z "$win" ]; then
            echo "no-window"
            kill "$app" 2>/dev/null
            wait "$app"
            exit 3
        fi
        eval "$(xdotool getwindowgeometry --shell "$win")"
        echo "geometry $X $Y $WIDTH $HEIGHT"
        while read -r command a b; do
            case "$command" in
                click)
                    xdotool mousemove --window "$win" "$a" "$b"
                    sleep 0.2
                    xdotool mousedown 1
                    sleep 0.3
                    xdotool mouseup 1
                    echo "clicked";;
                tap)
                    xdotool mousemove --window "$win" "$a" "$b"
                    sleep 0.2
                    xdotool click 1
                    echo "tapped";;
                resize)
                    xdotool windowmove "$win" 0 0
                    xdotool windowsize "$win" "$a" "$b"
                    echo "resized";;
                key)
                    xdotool mousemove --window "$win" 2 2
                    sleep 0.2
                    xdotool key "$a"
                    echo "keyed";;
                grab)
                    got=grab-failed
                    for try in 1 2 3 4 5; do
                        if import -window "$win" "$a"; then got=grabbed; break; fi
                        sleep 0.2
                    done
                    echo "$got";;
                wait)
                    wait "$app"
                    echo "app-exit $?"
                    exit 0;;
                *)
                    echo "unknown $command";;
            esac
        done
        kill "$app" 2>/dev/null
        wait "$app"
        """;

    // One command of the driver (a click, a grab) on a busy machine; each ends as soon as it is done.
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = [];
    private readonly StringBuilder _errors = new();
    private readonly List<string> _answers = [];
    private readonly string _work;
    private int _grabs;
    private bool _disposed;

    private WindowSession(Process process, string work)
    {
        _process = process;
        _work = work;
    }

    /// <summary>Where X put the window; clicks and grabs count from its top left corner.</summary>
    public (int Left, int Top, int Width, int Height) Window { get; private set; }

    /// <summary>
    /// Starts the app with <paramref name="arguments"/>, its data in <paramref name="dataFolder"/>
    /// and the driver's files (the app's console, the grabs) in a folder of this session's own in
    /// <paramref name="work"/>, so a second start keeps the first one's, and waits for its window.
    /// The app is stopped after <paramref name="appLimit"/> whatever happens.
    /// </summary>
    public static WindowSession Start(string work, string dataFolder, TimeSpan appLimit, params string[] arguments)
    {
        Directory.CreateDirectory(work);
        work = Path.Combine(work, "window-" + (Directory.GetDirectories(work, "window-*").Length + 1).ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        var app = Path.Combine(AppContext.BaseDirectory, "DollAtelier.dll");
        Assert.True(File.Exists(app), "the app was not built beside the test: " + app);

        var info = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // xvfb-run looks for a free display from the number given; a random start keeps two
        // test runs on one machine from racing for the same display.
        var firstDisplay = Random.Shared.Next(100, 900).ToString(CultureInfo.InvariantCulture);
        foreach (var argument in new[] { "-a", "-n", firstDisplay, "-s", "-screen 0 1280x1024x24", "bash", "-c", Driver, "bash" }.Concat(arguments))
        {
            info.ArgumentList.Add(argument);
        }

        info.Environment["DOTNET"] = WindowTools.Dotnet();
        info.Environment["APP"] = app;
        info.Environment["APP_SECONDS"] = ((int)Math.Ceiling(appLimit.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        info.Environment["WORK"] = work;
        info.Environment[Program.DataFolderVariable] = dataFolder;

        var session = new WindowSession(Process.Start(info)!, work);
        try
        {
            session.Listen();
            var geometry = session.Next(TimeSpan.FromSeconds(150), "the app's window");
            if (!geometry.StartsWith("geometry ", StringComparison.Ordinal))
            {
                Assert.Fail("the app's window never appeared\n" + session.Describe());
            }

            var g = geometry.Split(' ').Skip(1).Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            session.Window = (g[0], g[1], g[2], g[3]);
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>Presses and releases the left button at (<paramref name="x"/>, <paramref name="y"/>) of the window.</summary>
    public void Click(int x, int y) => Expect("click " + x.ToString(CultureInfo.InvariantCulture) + " " + y.ToString(CultureInfo.InvariantCulture), "clicked");

    /// <summary>Presses and releases the left button at (<paramref name="x"/>, <paramref name="y"/>)
    /// of the window at once, with no pause between: both reach the app between two frames.</summary>
    public void Tap(int x, int y) => Expect("tap " + x.ToString(CultureInfo.InvariantCulture) + " " + y.ToString(CultureInfo.InvariantCulture), "tapped");

    /// <summary>Moves the window to the screen's top left and makes it <paramref name="width"/>
    /// by <paramref name="height"/> pixels, as maximising it would.</summary>
    public void Resize(int width, int height)
    {
        Expect("resize " + width.ToString(CultureInfo.InvariantCulture) + " " + height.ToString(CultureInfo.InvariantCulture), "resized");
        Window = (0, 0, width, height);
    }

    /// <summary>Presses and lets go a key (an xdotool key name: Escape, Left, F11, alt+Return)
    /// with the pointer over the window, which then has the keyboard.</summary>
    public void Key(string name) => Expect("key " + name, "keyed");

    /// <summary>What the window shows now, top row first; the file stays in the work folder to look at.</summary>
    public Texture Grab(string name)
    {
        var path = Path.Combine(_work, $"{++_grabs:D3}-{name}.png");
        Expect("grab " + path, "grabbed");
        var texture = TextureCodec.Decode(File.ReadAllBytes(path), path, new Log());
        Assert.True(texture is not null, "the grab could not be read: " + path);
        return texture!;
    }

    /// <summary>
    /// Grabs the window until <paramref name="shows"/> holds for a grab or <paramref name="limit"/>
    /// has passed, and gives the last grab: the caller asserts on it and says what it measured.
    /// </summary>
    public Texture GrabUntil(string name, TimeSpan limit, Func<Texture, bool> shows)
    {
        var clock = Stopwatch.StartNew();
        var grab = Grab(name);
        while (!shows(grab) && clock.Elapsed < limit)
        {
            Thread.Sleep(50);
            grab = Grab(name);
        }

        return grab;
    }

    /// <summary>
    /// Grabs until <paramref name="shows"/> holds on two grabs in a row that barely differ (a
    /// window that grows in has stopped growing, so a tap lands where its button stays), or
    /// <paramref name="limit"/> has passed; gives the last grab.
    /// </summary>
    public Texture GrabSettled(string name, TimeSpan limit, Func<Texture, bool> shows)
    {
        Texture? previous = null;
        return GrabUntil(name, limit, g =>
        {
            var settled = previous is not null && shows(previous) && shows(g) && ChangedShare(previous, g) < 0.02;
            previous = g;
            return settled;
        });
    }

    /// <summary>The share of pixels that differ clearly (more than a tenth in some channel) between two grabs.</summary>
    public static double ChangedShare(Texture a, Texture b)
    {
        var (pa, pb) = (a.Pixels, b.Pixels);
        var changed = 0;
        for (var i = 0; i < pa.Length; i += 4)
        {
            if (Math.Abs(pa[i] - pb[i]) > 25 || Math.Abs(pa[i + 1] - pb[i + 1]) > 25 || Math.Abs(pa[i + 2] - pb[i + 2]) > 25)
            {
                changed++;
            }
        }

        return changed / (double)(a.Width * a.Height);
    }

    /// <summary>Waits for the app to end by itself and gives its exit code.</summary>
    public int WaitForApp(TimeSpan limit)
    {
        Send("wait");
        var answer = Next(limit, "the app's end");
        Assert.True(answer.StartsWith("app-exit ", StringComparison.Ordinal), "the app did not end as expected\n" + Describe());
        return int.Parse(answer["app-exit ".Length..], CultureInfo.InvariantCulture);
    }

    /// <summary>The driver's answers and errors and the app's console, for a failure message.</summary>
    public string Describe()
    {
        var appOut = Path.Combine(_work, "app.out");
        string errors;
        lock (_errors)
        {
            errors = _errors.ToString();
        }

        return "driver: " + string.Join(" | ", _answers) + "\n" + errors + "\napp: " + (File.Exists(appOut) ? File.ReadAllText(appOut) : "(no output)");
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;

        // Closing the pipe lets the driver stop the app and xvfb-run remove its display's lock
        // files; only a driver that does not finish is killed, with everything it started.
        try
        {
            _process.StandardInput.Close();
        }
        catch (IOException)
        {
        }

        if (!_process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(TimeSpan.FromSeconds(10));
        }

        _process.Dispose();
    }

    private void Listen()
    {
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                _lines.CompleteAdding();
            }
            else if (e.Data.Trim() is { Length: > 0 } line)
            {
                _lines.Add(line);
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_errors)
                {
                    _errors.AppendLine(e.Data);
                }
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private void Expect(string command, string answer)
    {
        Send(command);
        var got = Next(StepLimit, command);
        Assert.True(got == answer, $"'{command}' was answered '{got}'\n" + Describe());
    }

    private void Send(string command)
    {
        try
        {
            _process.StandardInput.WriteLine(command);
            _process.StandardInput.Flush();
        }
        catch (IOException)
        {
            Assert.Fail($"the driver had ended before '{command}'\n" + Describe());
        }
    }

    private string Next(TimeSpan limit, string what)
    {
        if (!_lines.TryTake(out var line, limit))
        {
            Assert.Fail(_lines.IsCompleted
                ? $"the driver ended while waiting for {what}\n" + Describe()
                : $"no answer within {limit.TotalSeconds:0} s while waiting for {what}\n" + Describe());
        }

        _answers.Add(line!);
        return line!;
    }
}
