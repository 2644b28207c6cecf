using System.Globalization;
using Tusker.Engine;

// Writes a store the size of a real one over and over, for tests that kill it or watch it from outside.
//   Tusker.StoreWriter DIR [WRITES]
// Each write sets "Counter" to the next number and then "Mirror" to the same number, so any store read
// back holds Mirror == Counter or Mirror == Counter - 1. Prints "ready" once the first write is done.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Tusker.StoreWriter DIR [WRITES]");
    return 2;
}
Log.toStandardError = false;
int writes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : int.MaxValue;
var store = PrefFile.Open(args[0]);
int start = store.GetInt("Counter");
for (int k = 0; k < 60; k++) store.SetInt($"Filler{k:D2}", 1_000_000 + k);
for (int i = 1; i <= writes; i++)
{
    store.SetInt("Counter", start + i);
    store.SetInt("Mirror", start + i);
    if (i == 1)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}
return 0;
