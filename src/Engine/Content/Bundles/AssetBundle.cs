namespace DressUp.Engine.Content;

/// <summary>A bundle whose sprites are all rasterized: a look-up is a dictionary read.</summary>
public sealed class AssetBundle : IAssetBundle
{
    private readonly Lock gate = new();
    private Dictionary<string, Sprite>? sprites;

    public AssetBundle(BundleManifest manifest, IReadOnlyDictionary<string, Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        ArgumentNullException.ThrowIfNull(sprites);
        BundleName = manifest.BundleName;
        Version = manifest.Version;
        SpritePaths = manifest.Sprites.Select(s => s.Path).ToArray();
        this.sprites = new Dictionary<string, Sprite>(sprites, StringComparer.Ordinal);
    }

    public string BundleName { get; }

    public int Version { get; }

    public IReadOnlyList<string> SpritePaths { get; }

    public bool IsUnloaded
    {
        get
        {
            lock (gate)
            {
                return sprites is null;
            }
        }
    }

    public bool Contains(string packagePath)
    {
        lock (gate)
        {
            return packagePath is not null && sprites?.ContainsKey(packagePath) == true;
        }
    }

    public Sprite? LoadSprite(string packagePath)
    {
        lock (gate)
        {
            return packagePath is not null && sprites?.TryGetValue(packagePath, out var sprite) == true ? sprite : null;
        }
    }

    public void Unload()
    {
        Dictionary<string, Sprite>? dropped;
        lock (gate)
        {
            dropped = sprites;
            sprites = null;
        }

        // Destroyed assets are what the backends' sweep frees; a sprite still drawn shows as none.
        foreach (var sprite in dropped?.Values ?? Enumerable.Empty<Sprite>())
        {
            sprite.Texture.MarkDestroyed();
            sprite.MarkDestroyed();
        }
    }
}
