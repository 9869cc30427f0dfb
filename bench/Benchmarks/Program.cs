using DressUp.Benchmarks;

// dotnet run -c Release --project bench/Benchmarks -- prefs [--rounds N] [--presses N] [--warmup N] [--dir PATH]
if (args.Length == 0 || args[0] != "prefs")
{
    Console.Error.WriteLine("usage: Benchmarks prefs [--rounds N] [--presses N] [--warmup N] [--dir PATH]");
    return 2;
}

return PrefsBenchmark.Run(HarnessOptions.Parse(args.AsSpan(1)));
