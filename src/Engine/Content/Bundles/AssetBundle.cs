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

    /// <summary>
    /// The sprite at the path; a path with a warp (<see cref="ArtVariants.Warped"/>) gets the warped
    /// sprite, made from the pack's on first asking and kept with the pack's own.
    /// </summary>
    public Sprite? LoadSprite(string packagePath)
    {
        if (packagePath is null)
        {
            return null;
        }

        lock (gate)
        {
            if (sprites is null)
            {
                return null;
            }

            if (sprites.TryGetValue(packagePath, out var found))
            {
                return found;
            }
        }

        var (path, warp) = ArtVariants.ParseWarp(packagePath);
        if (warp is null || LoadSprite(path) is not { } drawn || warp.Apply(drawn, packagePath) is not { } warped)
        {
            return null;
        }

        lock (gate)
        {
            if (sprites is null)
            {
                return null;
            }

            // Two callers may both have warped it: the first one kept is the one everybody gets.
            if (!sprites.TryAdd(packagePath, warped))
            {
                return sprites[packagePath];
            }
        }

        return warped;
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
