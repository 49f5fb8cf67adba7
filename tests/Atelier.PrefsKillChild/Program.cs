using Atelier.Engine.Logging;
using Atelier.Engine.Storage;

// Writes the preference store as fast as it can until it is killed. Each batch sets every key to the
// batch number, so any file it leaves behind must hold one whole batch: the same number everywhere.
// The first batch continues from what the folder already holds, so batches only grow across kills.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Atelier.PrefsKillChild <folder>");
    return 2;
}

var log = new Log();
log.AddSink(new ConsoleLogSink());
var store = new FilePreferenceStore(args[0], log);
var batch = store.GetInt(KillChildKeys.Batch);
var padding = new string('x', 32 * 1024);
var announced = false;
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
