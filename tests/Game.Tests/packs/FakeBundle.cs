/*
 * Serves sprites from a dictionary in place of a loaded asset bundle, so that pack code can be
 * tested without bundle files.
 */
using DressUp.Engine;
using DressUp.Engine.Content;

namespace DressUp.Game.Tests.Packs;

/// <summary>A loaded bundle made of sprites the test hands in, by package path.</summary>
public sealed class FakeBundle(string bundleName, IReadOnlyDictionary<string, Sprite> sprites) : IAssetBundle
{
    private bool unloaded;

    public string BundleName => bundleName;

    public int Version => 1;

    public IReadOnlyList<string> SpritePaths => [.. sprites.Keys];

    public bool Contains(string packagePath) => sprites.ContainsKey(packagePath);

    /// <summary>
    /// Gives null for an unknown path and for everything after Unload, although Contains and
    /// SpritePaths still answer then.
    /// </summary>
    public Sprite? LoadSprite(string packagePath) => !unloaded && sprites.TryGetValue(packagePath, out var sprite) ? sprite : null;

    public void Unload() => unloaded = true;
}
