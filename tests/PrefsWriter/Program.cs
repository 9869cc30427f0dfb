using System.Globalization;
using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;

// Usage: DressUp.PrefsWriter hold|write <data folder>
//   hold:  opens the store, prints "held", keeps it until standard input closes.
//   write: opens the store, prints "ready", then writes as fast as it can, printing a line for each
//          write only after the store has returned from it, so every printed line is a promise
//          that the write survives a kill:
//            "ack N"    n.N = N and counter = N, as two single writes
//            "group N"  g.N.0 ... g.N.7 = N, in one transaction
// Exit code 3 when another process holds the store.
if (args.Length != 2 || args[0] is not ("hold" or "write"))
{
    Console.Error.WriteLine("usage: DressUp.PrefsWriter hold|write <data folder>");
    return 2;
}

StoreOpenResult opened;
try
{
    opened = SqlitePreferenceStore.Open(args[1], new EngineLog());
}
catch (PreferenceStoreLockedException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}

using var store = opened.Store;
if (args[0] == "hold")
{
    Console.WriteLine("held");
    Console.In.ReadToEnd();
    return 0;
}

Console.WriteLine("ready");

// Bounded so a test that fails to kill it does not leave it running for ever.
for (var n = 0; n < 1_000_000; n++)
{
    var text = n.ToString(CultureInfo.InvariantCulture);
    if (n % 4 == 3)
    {
        using var transaction = store.BeginTransaction();
        for (var item = 0; item < 8; item++)
        {
            store.SetInt($"g.{text}.{item}", n);
        }

        transaction.Commit();
        Console.WriteLine("group " + text);
    }
    else
    {
        store.SetInt("n." + text, n);
        store.SetInt("counter", n);
        Console.WriteLine("ack " + text);
    }
}

return 0;
