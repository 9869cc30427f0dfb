using DressUp.Engine.Skia;

// Arguments: cache folder, address, version. Prints the outcome, unless it is killed first.
if (args.Length != 3 || !int.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out var version))
{
    Console.Error.WriteLine("usage: BundleFetcher CACHE ADDRESS VERSION");
    return 2;
}

var cache = SkiaBundleCache.Create(args[0]);
using var request = cache.Request(args[1], version);
request.Send();
Console.WriteLine("sent");
while (!request.IsDone)
{
    await Task.Delay(10);
}

Console.WriteLine(request.Error ?? "loaded");
return request.Error is null ? 0 : 1;
