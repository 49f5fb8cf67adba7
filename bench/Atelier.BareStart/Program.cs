using System.Diagnostics;
using Raylib_cs;

namespace Atelier.BareStart;

/// <summary>
/// The yardstick of the <c>start</c> bench: the smallest Raylib-cs program that does what the
/// game's first frame does. It opens the game's window (540 × 960, resizable), loads the loading
/// screen's backdrop from its file, draws it over the window, presents that frame and says how long
/// after its start that frame was shown, in the words of the game's log line. Published as the game
/// is (self-contained, precompiled, one file), it is what the game's start is compared with.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var picture = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "Resources", "Preloader", "background.png");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Doll Atelier");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("BareStart: no window");
            return 1;
        }

        var texture = Raylib.LoadTexture(picture);
        if (texture.Id == 0)
        {
            Console.Error.WriteLine("BareStart: cannot load " + picture);
            Raylib.CloseWindow();
            return 1;
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), default, 0, Color.White);
        Raylib.EndDrawing();
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Out.WriteLine($"Window: the first frame was shown {sinceStart.TotalMilliseconds:F0} ms after the program started");
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
