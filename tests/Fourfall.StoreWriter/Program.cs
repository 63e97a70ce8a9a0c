using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;

// Writes the preference file in a loop, for ever, so a test can kill it mid-write. A restart carries on
// from whatever state the file holds.
//
// Counting (the default), one key per write:
//   n = k, check = 7(k - 1)   (n written, check not yet)
//   n = k, check = 7k         (both written)
//
// --purchases: every step is one purchase, a batch of several keys in one write, as the game's are:
//   "Key Coin" = Start - 7n, "Key Diamond" = 3n, "Key Lock Level" + (n % 200) = n, "Key Char Selected" = n % 9
// so a file that holds some of a purchase's keys and not the others is a partial purchase.
var purchases = args.Length == 2 && args[0] == "--purchases";
if (args.Length != 1 && !purchases)
{
    Console.Error.WriteLine("usage: Fourfall.StoreWriter [--purchases] <preference file>");
    return 2;
}

var log = new DebugLog { Sink = line => Console.Error.WriteLine(line) };
var store = new FilePreferenceStore(args[^1], log);

// The first write pays for loading the JSON writer; "ready" comes after it, so the test's kills land
// among the steady writes rather than in start-up.
Step();
Console.Out.WriteLine("ready " + store.GetInt("n"));
Console.Out.Flush();
while (true)
    Step();

void Step()
{
    if (purchases)
    {
        Purchase();
        return;
    }
    var n = store.GetInt("n");
    if (store.GetInt("check") != 7 * n)
        store.SetInt("check", 7 * n);
    else
        store.SetInt("n", n + 1);
}

void Purchase()
{
    const int start = 1_000_000_000;
    store.Batch(() =>
    {
        if (!store.HasKey("Key Coin"))
            store.SetInt("Key Coin", start);
        var n = store.GetInt("n") + 1;
        store.SetInt("n", n);
        store.SetInt("Key Coin", start - 7 * n);
        store.SetInt("Key Diamond", 3 * n);
        store.SetInt("Key Lock Level" + n % 200, n);
        store.SetInt("Key Char Selected", n % 9);
    });
}
