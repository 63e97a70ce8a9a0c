using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;

// Counts up in the preference file one key at a time, for ever, so a test can kill it mid-write:
//   n = k, check = 7(k - 1)   (n written, check not yet)
//   n = k, check = 7k         (both written)
// A restart carries on from whichever of the two states the file holds.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Fourfall.StoreWriter <preference file>");
    return 2;
}

var log = new DebugLog { Sink = line => Console.Error.WriteLine(line) };
var store = new FilePreferenceStore(args[0], log);

// The first write pays for loading the JSON writer; "ready" comes after it, so the test's kills land
// among the steady writes rather than in start-up.
Step();
Console.Out.WriteLine("ready " + store.GetInt("n"));
Console.Out.Flush();
while (true)
    Step();

void Step()
{
    var n = store.GetInt("n");
    if (store.GetInt("check") != 7 * n)
        store.SetInt("check", 7 * n);
    else
        store.SetInt("n", n + 1);
}
