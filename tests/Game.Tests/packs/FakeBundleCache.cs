using DressUp.Engine.Content;

namespace DressUp.Game.Tests.Packs;

/// <summary>The bundle cache as the test sets it up: ready or not, what it holds, and every request it made.</summary>
public sealed class FakeBundleCache : IBundleCache
{
    public bool IsReady { get; set; } = true;

    /// <summary>Address and version pairs the cache holds.</summary>
    public HashSet<(string Address, int Version)> Cached { get; } = [];

    public List<FakeBundleRequest> Requests { get; } = [];

    public bool IsCached(string address, int version) => Cached.Contains((address, version));

    /// <summary>Bundles handed over at once by address: a pack the test does not want to finish by hand.</summary>
    public Dictionary<string, IAssetBundle> Auto { get; } = [];

    public int AutoPolls { get; set; } = 3;

    public IBundleRequest Request(string address, int version)
    {
        var request = new FakeBundleRequest(address, version) { AutoBundle = Auto.GetValueOrDefault(address), AutoPolls = AutoPolls };
        Requests.Add(request);
        return request;
    }

    public FakeBundleRequest Last => Requests[^1];
}
