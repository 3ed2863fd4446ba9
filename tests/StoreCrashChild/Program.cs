// Writes counters into the store in a tight loop, flushing often, until the test kills it. Every flush batch
// holds the same counter under every key, so a torn batch would show up as keys that disagree after the kill.
// With --hold it plays a copy of the game instead: it opens a data folder as the game does, saves one score,
// and keeps the folder until its standard input closes.
using System.Diagnostics;
using IronArena.Engine.Logging;
using IronArena.Engine.Store;

if (args is ["--hold", var heldFolder, var score])
{
    var opened = StoreOpener.Open(heldFolder, new DataFolderNames("IRONARENA_DATA_DIR", "ironarena"), new Log(sink: Console.Error.WriteLine), _ => null);
    using (opened.Store)
    {
        opened.Store.SetInt("bestScore", int.Parse(score, System.Globalization.CultureInfo.InvariantCulture));
        opened.Store.Flush();
        Console.WriteLine($"holding {opened.Status}");
        Console.In.ReadToEnd();
    }
    return 0;
}

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IronArena.StoreCrashChild <state file> | --hold <data folder> <score>");
    return 2;
}

const int keyCount = 64;
const int writesPerFlush = 50;
// Bounded so a child the test forgot to kill still ends by itself.
var deadline = TimeSpan.FromSeconds(30);

var keys = Enumerable.Range(0, keyCount).Select(k => $"counter{k}").ToArray();
var padding = new string('p', 300);
using var store = new SqliteStore(args[0], new Log(sink: Console.Error.WriteLine));
var clock = Stopwatch.StartNew();
Console.WriteLine("ready");
for (int i = 1; clock.Elapsed < deadline; i++)
{
    foreach (string key in keys) store.SetInt(key, i);
    store.SetString("padding", padding + i);
    if (i % writesPerFlush != 0) continue;
    store.Flush();
    if (store.PendingCount == 0) Console.WriteLine($"flushed {i}");
}
return 0;
