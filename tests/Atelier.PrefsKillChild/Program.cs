using Atelier.Engine.Logging;
using Atelier.Engine.Storage;

using System.Diagnostics;

// Writes the preference store as fast as it can until it is killed. Each batch sets every key to the
// batch number, so any file it leaves behind must hold one whole batch: the same number everywhere.
// The first batch continues from what the folder already holds, so batches only grow across kills.
// With "background" the store writes on its worker as the game's does: the loop hands it every batch,
// as a frame would, and says every 50 ms which batch it has reached ("batch N"), so the parent can
// tell how old the batch it finds on disk is.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "background"))
{
    Console.Error.WriteLine("usage: Atelier.PrefsKillChild <folder> [background]");
    return 2;
}

var background = args.Length == 2;
var log = new Log();
log.AddSink(new ConsoleLogSink());
var store = new FilePreferenceStore(args[0], log) { WritesInBackground = background };
var batch = store.GetInt(KillChildKeys.Batch);
var padding = new string('x', 32 * 1024);
var announced = false;
var lastReport = Stopwatch.StartNew();
while (true)
{
    batch++;
    for (var i = 0; i < KillChildKeys.Count; i++)
    {
        store.SetInt(KillChildKeys.Int(i), batch);
    }

    store.SetFloat(KillChildKeys.Float, batch + 0.5f);
    store.SetString(KillChildKeys.Text, batch + padding);
    store.SetInt(KillChildKeys.Batch, batch);
    if (background && announced)
    {
        store.FlushInBackground();
        if (lastReport.ElapsedMilliseconds >= 50)
        {
            Console.Out.WriteLine("batch " + batch);
            Console.Out.Flush();
            lastReport.Restart();
        }

        continue;
    }

    store.Flush();
    if (!announced)
    {
        // The parent starts its kill delay from here, so every kill lands among the writes.
        Console.Out.WriteLine("writing");
        Console.Out.Flush();
        announced = true;
    }
}

internal static class KillChildKeys
{
    public const int Count = 200;
    public const string Batch = "batch";
    public const string Float = "float";
    public const string Text = "text";

    public static string Int(int i) => "key" + i;
}
